/*
 * Runs 25 frames of the battle HUD in a real window and compares what the stick, the input action
 * and the screen show at chosen frames. The loop writes the scripted mouse and touch before each
 * frame and records the knob position and Move value after it, so index N in both arrays means the
 * state at the end of frame N. The checks come after the loop and rely on that order, since they
 * look for a one-frame delay between knob and action. The input controller and service locator are
 * static, and are reset before and after the run.
 */
using Client.Input;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.Integration.Tests.Window;

/// <summary>The battle HUD from its template in the window, with the move stick dragged by a scripted mouse.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class BattleHudWindowTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;
    /// <summary>
    /// The frame numbers must keep this order: the press, then the drag, a capture while held, and
    /// the release. The arrays extend five frames past the release so that the action's delayed
    /// return to zero is recorded too.
    /// </summary>
    private const int PressFrame = 5;
    private const int DragFrame = 10;
    private const int CaptureFrame = 14;
    private const int ReleaseFrame = 20;
    private const float DragPixels = 60f;

    [Fact]
    public void AMouseDragOnTheMoveStickMovesItsKnobAndTheMoveActionReadsItOneUpdateLater()
    {
        using var host = StartHost(W, H);
        InputController.ResetForTests();
        using var services = new BattleHudServices();
        Locator.Reset();
        Locator.SetReady(services.Provider);
        UiTemplates.Register();
        RegisterPalette();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Background;
        WindowFrame idle = null!;
        WindowFrame held = null!;
        var knobs = new Vector2[ReleaseFrame + 5];
        var moves = new Vector2[ReleaseFrame + 5];
        var home = Vector2.zero;
        var knobOnScreen = Vector2.zero;
        try
        {
            // The window's own devices, written as its poll writes them: the left button is touch 0.
            using var run = Open(host, W, H, "Quorvel battle HUD");
            run.ScriptedInput = true;
            var (mouse, touches) = (Mouse.current!, Touchscreen.current!);
            var input = InputController.Init();
            new GameObject("EventSystem").AddComponent<EventSystem>();
            // The HUD comes after the services, templates, palette, input and event system, which
            // are in place before it is instantiated.
            var hud = EngineObject.Instantiate(HudTemplates.Load<BattleUIController>(HudTemplates.HudPath));
            for (var frame = 0; frame < knobs.Length; frame++)
            {
                // Filled in on the second frame, once the HUD has been through one. The stick's
                // centre is measured here and reused as the press point, so the press falls in the
                // middle of the ring.
                if (frame == 1)
                {
                    hud.UpdateCharacter("zarn_spell_lover", BattleHudServices.MageWeapons(), services.Mode, force: true);
                    Present(hud);
                    home = UiTreeDump.ScreenRect(hud.MoveStick.StickStaticPart)!.Value.center;
                }
                // From the press on, the devices are written for each frame, including those after
                // the release, where down is false and the pointer stays at the drag point.
                if (frame >= PressFrame)
                {
                    var at = frame >= DragFrame ? home + new Vector2(DragPixels, 0f) : home;
                    var down = frame < ReleaseFrame;
                    mouse.SetPosition(at);
                    mouse.SetButton(Engine.Input.MouseButton.Left, down);
                    touches.SetTouch(0, down, at);
                }
                // Frame 4 is the last one before the press and serves as the picture without a
                // drag.
                if (frame == PressFrame - 1)
                    idle = run.Frames(1);
                else if (frame == CaptureFrame)
                {
                    // Four frames after the drag began, with the button still down; the knob's
                    // screen position is read from this same frame so that it matches the picture.
                    held = run.Frames(1, png: true);
                    knobOnScreen = UiTreeDump.ScreenRect(hud.MoveStick.StickMovablePart)!.Value.center;
                }
                else
                    run.Frame();
                // Read after the frame has run, so a knob move caused by this frame's input is
                // already included.
                knobs[frame] = hud.MoveStick.StickMovablePart.localPosition;
                moves[frame] = input.BattleInput.Move;
            }
        }
        finally
        {
            InputController.ResetForTests();
            Locator.Reset();
        }
        // Saved ahead of the assertions, so the picture exists even when one of them fails.
        Screenshots.Save("battle-hud-1280x720.png", held.Png);

        // 60 pixels are 90 canvas units at 720/1080: inside the 110-unit reach, so the knob follows exactly.
        Assert.True(knobs[DragFrame - 1].magnitude < 0.5f, "the ring sits under the press, the knob at its centre");
        Assert.Equal(90f, knobs[DragFrame].x, 1);
        Assert.Equal(0f, knobs[DragFrame].y, 1);
        Assert.True(moves[DragFrame].magnitude < 0.01f, "the action has not read the new vector yet");
        // The stick wrote 90/110; the virtual stick's dead zone (0.125 to 0.925) rescales it to about 0.87.
        Assert.Equal((90f / 110f - 0.125f) / 0.8f, moves[DragFrame + 1].x, 2);
        Assert.Equal(0f, moves[DragFrame + 1].y, 2);
        Assert.True(knobs[ReleaseFrame].magnitude < 0.01f, "the knob goes home at the release");
        // The return to zero shows the same delay as the drag: the knob is home at frame 20, the
        // action at frame 21.
        Assert.Equal(Vector2.zero, moves[ReleaseFrame + 1]);

        // The knob is drawn where the drag put it, and nothing bright was there before the press.
        Assert.Equal(home.x + DragPixels, knobOnScreen.x, 0);
        var (x, y) = ((int)knobOnScreen.x, (int)knobOnScreen.y);
        // Bright counts within a block of 81 pixels, so the limits mean fewer than 5 of them
        // before the press and at least 20 while held.
        Assert.True(Bright(idle, x, y) < 5, "no knob at the drag point before the press");
        Assert.True(Bright(held, x, y) >= 20, "the knob at the drag point while held");
        Assert.True(held.Pixels.Distinct().Count() > 20, "the HUD's widgets are drawn");
    }

    /// <summary>
    /// Puts fixed values into the timer, price, button, weapons and leaderboard so that the widgets
    /// have something to draw. The weapons come from the same list given to UpdateCharacter, so
    /// their ids match; frost_orb alone gets a cooldown above zero.
    /// </summary>
    private static void Present(BattleUIController hud)
    {
        hud.UpdateTimer(TimeSpan.FromSeconds(155), hasTimer: true);
        hud.UpdateChestPrice(5, 3);
        hud.UpdateUseButton(true, 0.4f);
        foreach (var weapon in BattleHudServices.MageWeapons())
        {
            hud.UpdateWeaponCharges(weapon.ParamsId!, 2.5f);
            hud.UpdateWeaponCooldown(weapon.ParamsId!, weapon.ParamsId == "frost_orb" ? 0.6f : 0f, 5f);
            hud.UpdateWeaponActive(weapon.ParamsId!, true);
        }
        hud.LeaderboardBattleWidget.RenderLeaderboard(
        [
            new LeaderboardCharacterComponent { UniqId = 1, Place = 1, GemsCount = 9, Nickname = "Vex" },
            new LeaderboardCharacterComponent { UniqId = 2, Place = 2, GemsCount = 6, Nickname = "Me", IsClient = true },
            new LeaderboardCharacterComponent { UniqId = 3, Place = 3, GemsCount = 2, Nickname = "Orla" },
            new LeaderboardCharacterComponent { UniqId = 4, Place = 4, GemsCount = 0, Nickname = "Brakk" },
        ]);
    }

    /// <summary>Bright pixels in the 9×9 block around a point (from the bottom left).</summary>
    private static int Bright(WindowFrame frame, int x, int y) =>
        frame.Region(x - 4, x + 5, y - 4, y + 5).Count(p => p.r > 170 && p.g > 170 && p.b > 170);

    /// <summary>Colours for the templates' palette paths, as the game's content would give them.</summary>
    private static void RegisterPalette() => WindowPalette.Register(
        WindowPalette.Group("Leaderboard", ("first", new Color(1f, 0.8f, 0.2f, 1f)), ("second", new Color(0.8f, 0.85f, 0.9f, 1f)), ("third", new Color(0.85f, 0.55f, 0.3f, 1f)),
            ("no_place", Color.white), ("me", new Color(0.4f, 1f, 0.45f, 1f)), ("other", Color.white)),
        WindowPalette.Group("Timer", ("LastMinute", new Color(1f, 0.75f, 0.25f, 1f)), ("Final", new Color(1f, 0.3f, 0.25f, 1f))),
        WindowPalette.Group("Rarity", ("Common", new Color(0.6f, 0.6f, 0.6f, 1f)), ("Rare", new Color(0.25f, 0.5f, 0.95f, 1f)), ("Epic", new Color(0.65f, 0.3f, 0.9f, 1f))),
        WindowPalette.Group("Price", ("Enough", Color.white), ("NotEnough", new Color(0.9f, 0.3f, 0.3f, 1f))));
}
