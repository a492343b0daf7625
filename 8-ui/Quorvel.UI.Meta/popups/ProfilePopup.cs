/*
 * Lets the player switch music and sound and open the legal pages. Show finds the state
 * applicators, paints the stored settings and subscribes the buttons. Each toggle press sends a
 * command to the profile model, waits for it, and paints the settings again from the profile.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Utils;
using Core;
using Platform.Logic;
using Quorvel.Glimvane.SL;

namespace Client.UI.Popups;

/// <summary>The lobby's profile: the music and sound toggles and the two legal pages.</summary>
public sealed class ProfilePopup : AbstractPopup
{
    public const string On = "On";
    public const string Off = "Off";

    public AdvancedButton? ButtonTermsOfUse;
    public AdvancedButton? ButtonPrivacyPolicy;
    public AdvancedButton? ButtonMusic;
    public AdvancedButton? ButtonSfx;

    private IProfileModel? _profileModel;
    private StateApplicator? _musicStateApplicator;
    private StateApplicator? _sfxStateApplicator;

    public override void Show()
    {
        // The applicator sits on the button's own object. Without a live button the field stays
        // null and ApplySettings skips that toggle.
        _musicStateApplicator = IsAlive(ButtonMusic) ? ButtonMusic.GetComponent<StateApplicator>() : null;
        _sfxStateApplicator = IsAlive(ButtonSfx) ? ButtonSfx.GetComponent<StateApplicator>() : null;
        _profileModel = Locator.Resolve<IProfileModel>();
        // Painted before base.Show, so the toggles already hold the stored state when the base
        // class shows the popup.
        ApplySettings();
        base.Show();
        Subscribe(ButtonTermsOfUse, () => GDPRPopup.OpenUrl(GDPRUrl.TermsOfUseUrl));
        Subscribe(ButtonPrivacyPolicy, () => GDPRPopup.OpenUrl(GDPRUrl.PrivacyPolicyUrl));
        Subscribe(ButtonMusic, () => OnButtonMusic().FireAndForget());
        Subscribe(ButtonSfx, () => OnButtonSfx().FireAndForget());
    }

    public async Task OnButtonMusic()
    {
        await Profile().ExecuteCommandAsync(new SettingsMusicToggleCommand()).ConfigureAwait(true);
        // The toggle shows what was stored, not what the press hoped for.
        ApplySettings();
    }

    public async Task OnButtonSfx()
    {
        // The command carries no target value: it flips whatever is stored, so two presses bring
        // the sound back to where it was.
        await Profile().ExecuteCommandAsync(new SettingsSfxToggleCommand()).ConfigureAwait(true);
        ApplySettings();
    }

    private void ApplySettings()
    {
        // The stored flags are negative: MusicDisabled true gives "Off", false gives "On".
        var settings = Profile().Profile.SettingsData;
        if (IsAlive(_musicStateApplicator))
            _musicStateApplicator.Apply(settings.MusicDisabled ? Off : On);
        if (IsAlive(_sfxStateApplicator))
            _sfxStateApplicator.Apply(settings.SfxDisabled ? Off : On);
    }

    /// <summary>
    /// Resolves on first use, so the public toggle handlers also work when called before Show.
    /// </summary>
    private IProfileModel Profile() => _profileModel ??= Locator.Resolve<IProfileModel>();

    private void Subscribe(AdvancedButton? button, Action action)
    {
        // A button missing from the template is skipped, and the others still get their handlers.
        if (IsAlive(button))
            Lifetime.Append(button.onClick.Subscribe(action));
    }
}
