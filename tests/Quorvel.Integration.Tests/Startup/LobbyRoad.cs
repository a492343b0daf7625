using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Screens;
using Core;
using Halvicor.Runtime;
using Quorvel.Engine;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>
/// Drives a run of the executable from a fresh data folder to a free lobby: closes the launch settings editor a
/// debug link opens, accepts the consent, waits for the lobby's visit to settle and skips a new player's meta
/// tutorial, then hands every frame to the test.
/// </summary>
internal static class LobbyRoad
{
    public const string MapId = "arena_01";

    /// <summary>The screen on top; none while start-up has not published the services yet.</summary>
    public static IScreen? Current =>
        Platform.Logic.Locator.WaitReady().IsCompleted ? Platform.Logic.Locator.Resolve<IScreenService>().CurrentScreen : null;

    public static bool Shown<T>()
        where T : Behaviour => EngineObject.FindObjectOfType<T>() is { isActiveAndEnabled: true };

    /// <summary>
    /// A frame function for <see cref="StartRun.Run"/>: the road to the free lobby, noted in <paramref name="seen"/>
    /// ("consent", "lobby", "tutorial True", "free"), then <paramref name="frame"/> every frame until it returns false.
    /// </summary>
    public static Func<EngineHost, bool> FromLobby(Func<UiDriver, bool> frame, List<string> seen)
    {
        UiTestHost? ui = null;
        UiDriver? driver = null;
        return host =>
        {
            // One set of test devices for the whole run: they stay the current ones.
            if (ui is null || !ReferenceEquals(ui.Host, host))
            {
                ui = new UiTestHost(host);
                driver = new UiDriver(ui);
            }
            // A debug link holds start-up on the launch settings editor until it is closed.
            if (Shown<LaunchSettingsEditor>() && EngineObject.FindObjectOfType<LaunchSettingsEditor>()!.Panel is { Visible: true } panel)
            {
                seen.Add("editor");
                panel.Visible = false;
                panel.HandleShowHide(false);
                return true;
            }
            if (Shown<GDPRPopup>() && !seen.Contains("consent"))
            {
                seen.Add("consent");
                driver!.Click(nameof(GDPRPopup.ButtonAccept));
                return true;
            }
            if (seen.Contains("free"))
                return frame(driver!);
            if (Current is not LobbyScreen { Running.IsCompleted: true })
                return true;
            // A new player's meta tutorial masks all but its target; skipping it frees the lobby.
            if (!seen.Contains("lobby"))
            {
                seen.Add("lobby");
                seen.Add("tutorial " + MaskableGraphicRaycaster.SharedMask.IsSet);
                Platform.Logic.Locator.Resolve<IMetaTutorialService>().Skip().FireAndForget();
                return true;
            }
            if (MaskableGraphicRaycaster.SharedMask.IsSet)
                return true;
            seen.Add("free");
            return frame(driver!);
        };
    }

    /// <summary>Taps the chest open and closes the reward popups after it, the top one first; false when none is shown.</summary>
    public static bool TapThroughRewards(UiDriver ui)
    {
        // Popups stack under one controller: the last child is drawn on top.
        var popup = EngineObject.FindObjectsOfType<AbstractPopup>().Where(p => p.isActiveAndEnabled).MaxBy(p => p.transform.GetSiblingIndex());
        switch (popup)
        {
            case null:
                return false;
            case RewardChestPopup:
                ui.Click(nameof(RewardChestPopup) + "/" + nameof(RewardChestPopup.RotateObjectOnDragWidget));
                return true;
            default:
                ui.Click(popup.name + "/" + nameof(AbstractPopup.CloseBGButton));
                return true;
        }
    }
}
