/*
 * Shows ready-worded popups through the popup service it is given. Plain notices use InfoPopup,
 * which leaves by itself, while those that need a response use OkPopup with a button label and a
 * callback. Each popup is shown first and filled in afterwards through its chained With methods.
 */
using Client.Meta.Services;
using Client.UI.Popups;

namespace Client.UI.Presentations;

/// <summary>Shortcuts to the popups the screens show with fixed texts.</summary>
public static class PopupsPresenter
{
    public const string NotEnoughGoldText = "Not enough gold!";
    public const string GameNotFoundText = "Error.\n Game is not found!";
    public const string TryReconnectText = "Offline.\n Check your internet connection and retry";
    public const string RetryText = "Retry";
    public const string AppUpdateText = "Update the game to continue playing";
    public const string GoToStoreText = "Go to store";

    public static void NotEnoughGold(IPopupService popupService) => Require(popupService).ShowPopup<InfoPopup>().WithText(NotEnoughGoldText);

    public static void ShowGameNotFound(IPopupService popupService) => Require(popupService).ShowPopup<InfoPopup>().WithText(GameNotFoundText);

    /// <summary>
    /// The null leaves the button label alone until WithButtonText sets it. OkPopup runs the
    /// callback from OnClose, so closing it without the button also counts as a retry.
    /// </summary>
    public static void ShowTryReconnect(IPopupService popupService, Action? callback) =>
        Require(popupService).ShowPopup<OkPopup>().WithText(TryReconnectText, null).WithButtonText(RetryText).WithCallBack(callback);

    public static void ShowAppUpdatePopup(IPopupService popupService, Action? callback) =>
        Require(popupService).ShowPopup<OkPopup>().WithText(AppUpdateText, null).WithButtonText(GoToStoreText).WithCallBack(callback);

    /// <summary>
    /// Hands the service back so that the one-line methods can check and chain; null throws before
    /// a popup is shown.
    /// </summary>
    private static IPopupService Require(IPopupService popupService)
    {
        ArgumentNullException.ThrowIfNull(popupService);
        return popupService;
    }
}
