using Client.Meta.Services;
using Client.UI.Popups;
using Shared.Battle;

namespace Client.UI.Utils;

/// <summary>Shows an error text in an OK popup with the template's button label.</summary>
public sealed class ErrorHandler : IErrorHandler
{
    private readonly IPopupService _popupService;

    public ErrorHandler(IPopupService popupService)
    {
        ArgumentNullException.ThrowIfNull(popupService);
        _popupService = popupService;
    }

    public void ShowError(string message) => _popupService.ShowPopup<OkPopup>().WithText(message, null);
}
