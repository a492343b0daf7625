/*
 * Checks that a battle HUD in steady use allocates no managed memory. The constructor sets up
 * input, the UI host, the HUD and a five-row leaderboard; Frame then pushes one frame of battle
 * state and steps the host. The test holds a moving touch on the move stick, runs warm-up frames
 * and measures further ones. Frame reuses the fields for weapons and rows, so the test's own data
 * adds nothing to the count.
 */
using Client.Input;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which the static InputController and
/// Locator require.
/// </summary>
[Collection(UiState.Name)]
public sealed class HudFrameAllocationTests : IDisposable
{
    private readonly UiTestHost _host;
    private readonly HudController _hud;
    private readonly Weapon[] _weapons = [HudController.Weapon("sword"), HudController.Weapon("fireball"), HudController.Weapon("bomb"), HudController.Weapon("trap")];
    private readonly List<LeaderboardCharacterComponent> _board = [];
    private int _frame;

    public HudFrameAllocationTests()
    {
        InputController.ResetForTests();
        _host = new UiTestHost();
        InputController.Init();
        var canvas = UiBuilder.Canvas("HUD");
        _host.Step();
        _hud = new HudController(canvas, abilityJoysticks: ["slot1", "slot2"]);
        // Gems fall from 5 to 1 as places rise from 1 to 5; the fourth row is the client's own.
        for (var i = 0; i < 5; i++)
            _board.Add(new LeaderboardCharacterComponent { UniqId = i + 1, Place = i + 1, GemsCount = 5 - i, Nickname = "P" + i, IsClient = i == 3 });
    }

    public void Dispose()
    {
        _hud.Dispose();
        _host.Dispose();
        InputController.ResetForTests();
    }

    /// <summary>One frame of what the battle client pushes, with a leaderboard render every 0.5 s.</summary>
    private void Frame()
    {
        var hud = _hud.Controller;
        hud.UpdateCharacter("mage", _weapons, _hud.Mode, false);
        foreach (var weapon in _weapons)
        {
            var id = weapon.ParamsId!;
            hud.UpdateWeaponCharges(id, 1.5f);
            // The fraction climbs from 0 to 59/60 and wraps each 60 frames, so frame 90 gives 0.5.
            hud.UpdateWeaponCooldown(id, (_frame % 60) / 60f, 7f);
            hud.UpdateWeaponActive(id, _frame % 120 < 60);
            hud.UpdateWeaponEnable(id, true);
            hud.ResetWeaponButton(id, 50f);
        }
        hud.UpdateUseButton(true, (_frame % 100) / 100f);
        hud.UpdateChestPrice(5, 3);
        hud.UpdateTimer(TimeSpan.FromSeconds(170 - _frame / 60.0), true);
        if (_frame % 30 == 0)
        {
            // Changes the client's row so that each render has new text to show: frame 240 gives 8
            // % 7 = 1.
            _board[3].GemsCount = _frame / 30 % 7;
            hud.LeaderboardBattleWidget.RenderLeaderboard(_board);
        }
        _host.Step();
        _frame++;
    }

    [Fact]
    public void ASteadyHudFrameAllocatesNothing()
    {
        _hud.Controller.UpdateCharacter("mage", _weapons, _hud.Mode, true);
        var move = _hud.Controller.MoveStick;
        var at = UiTreeDump.ScreenRect(move.transform)!.Value.center;
        _host.Touches.SetTouch(0, true, at);
        // Warm-up covers two full 120-frame weapon cycles and eight leaderboard renders, so
        // first-use allocations fall outside the measurement.
        for (var i = 0; i < 240; i++)
        {
            _host.Touches.SetTouch(0, true, at + new Vector2(i % 40, 0f));
            Frame();
        }
        Assert.True(move.IsDown);
        var bytes = Allocations.LeastOf(3, () =>
        {
            // 600 frames hold whole cycles of the 30, 60, 100 and 120 frame patterns.
            for (var i = 0; i < 600; i++)
            {
                _host.Touches.SetTouch(0, true, at + new Vector2(i % 40, 0f));
                Frame();
            }
        });
        Assert.Equal(0, bytes);
        // A released stick would have made the measured frames cheaper, so the hold is confirmed
        // again.
        Assert.True(move.IsDown);
    }
}
