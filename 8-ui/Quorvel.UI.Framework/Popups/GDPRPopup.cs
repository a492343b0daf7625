using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Utils;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Popups;

/// <summary>The consent to the terms of use and the privacy policy, awaited by start-up before the meta game.</summary>
public sealed class GDPRPopup : AbstractPopup
{
    public AdvancedButton? ButtonTermsOfUse;
    public AdvancedButton? ButtonPrivacyPolicy;
    public AdvancedButton? ButtonAccept;

    /// <summary>Completes when the popup has closed or <paramref name="token"/> is cancelled.</summary>
    public async Task ShowAsync(CancellationToken token)
    {
        // These belong to this wait, not to the popup's lifetime.
        using var terms = Subscribe(ButtonTermsOfUse, () => OpenUrl(GDPRUrl.TermsOfUseUrl));
        using var privacy = Subscribe(ButtonPrivacyPolicy, () => OpenUrl(GDPRUrl.PrivacyPolicyUrl));
        using var accept = Subscribe(ButtonAccept, AcceptAll);
        await WaitForClose(token);
    }

    /// <summary>Opens <paramref name="url"/> in the browser; an empty or missing address does nothing.</summary>
    public static void OpenUrl(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            Application.OpenURL(url);
    }

    public void AcceptAll()
    {
        Locator.Resolve<IUserConsentsModel>().GrantUserConsents();
        Close();
    }

    private static IDisposable? Subscribe(AdvancedButton? button, Action action) =>
        IsAlive(button) ? button.onClick.Subscribe(action) : null;
}
