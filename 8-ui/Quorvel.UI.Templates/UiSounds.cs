using Client.Audio;
using Client.Meta.Services;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// Gives the built-in screens and popups their sounds: a tap sound on every button and toggle, an
/// opening sound on each popup (the reward reveal on the reward popups), each template with a player
/// of its own at its root.
/// </summary>
public static class UiSounds
{
    /// <summary>Taps on the buttons of a screen, played by the screen.</summary>
    public static T Screen<T>(T screen)
        where T : AbstractScreen
    {
        ArgumentNullException.ThrowIfNull(screen);
        Taps(screen.gameObject);
        return screen;
    }

    /// <summary>Taps on the buttons of a popup and its opening sound, unless the popup was given another.</summary>
    public static T Popup<T>(T popup)
        where T : AbstractPopup
    {
        ArgumentNullException.ThrowIfNull(popup);
        Taps(popup.gameObject);
        OnShow(popup.gameObject, SoundIds.PopupOpen);
        return popup;
    }

    /// <summary>A reward popup: it opens with the reward reveal.</summary>
    public static AbstractPopup Reward(AbstractPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        OnShow(popup.gameObject, SoundIds.RewardReveal);
        return popup;
    }

    /// <summary>Plays <paramref name="id"/> each time <paramref name="node"/> is shown; a node that already has such a sound keeps it.</summary>
    public static void OnShow(GameObject node, string id)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<SfxPlayerOnEnableUI>() is not null)
            return;
        Player(node.transform.root.gameObject);
        node.AddComponent<SfxPlayerOnEnableUI>().sfxObject = SoundBank.Asset(id, maxInstances: 1);
    }

    /// <summary>Asks the music themes for the loop <paramref name="name"/> while <paramref name="node"/> is shown; nothing when the resources lack it.</summary>
    public static void Theme(GameObject node, string name)
    {
        ArgumentNullException.ThrowIfNull(node);
        var clip = Resources.Load<Quorvel.Engine.Audio.AudioClip>(SoundIds.MusicPath(name));
        if (EngineObject.IsAlive(clip) && clip.IsPlayable)
            node.AddComponent<ThemeSetup>().music = clip;
    }

    /// <summary>A tap sound on every button and toggle under <paramref name="root"/>, played by a player at the root.</summary>
    public static void Taps(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Player(root);
        var click = SoundBank.Asset(SoundIds.UiClick, maxInstances: 2);
        foreach (var button in root.GetComponentsInChildren<AdvancedButton>(includeInactive: true))
            Tap(button.gameObject, click);
        foreach (var selectable in root.GetComponentsInChildren<Selectable>(includeInactive: true))
            Tap(selectable.gameObject, click);
    }

    private static void Tap(GameObject node, SfxObjectBase click)
    {
        if (node.GetComponent<SfxPlayerOnTap>() is null)
            node.AddComponent<SfxPlayerOnTap>().sfxObject = click;
    }

    private static void Player(GameObject root)
    {
        if (root.GetComponent<SfxPlayerDummy>() is null)
            root.AddComponent<SfxPlayerDummy>();
    }
}
