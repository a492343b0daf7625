using Client.Meta.Services;

namespace Client.UI.Scenarios;

/// <summary>The reward scenarios' wait on a popup: a cancelled token ends the scenario quietly.</summary>
internal static class PopupWait
{
    /// <summary>True when the popup closed and the scenario goes on; false once the token is cancelled.</summary>
    public static async Task<bool> Closed(AbstractPopup popup, CancellationToken token)
    {
        try
        {
            await popup.WaitForClose(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
        return !token.IsCancellationRequested;
    }
}
