/*
 * Checks the on-screen sticks and the aim button from simulated touches to the input actions they
 * drive. Touch sets a finger and steps one frame; the stick reacts in that frame, while a bound
 * action reads it one update later, which is why some tests step again. HudRig builds the controls
 * around the screen centre, and positions are offsets from it in pixels. Prepare supplies the
 * joystick settings before the first touch. InputController is static, so it is reset before and
 * after each test.
 */
using Client.Input;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class ScreenStickTests : IDisposable
{
    private readonly UiTestHost _host;
    private readonly InputController _input;
    private readonly UiBuilder _canvas;

    public ScreenStickTests()
    {
        // The reset has to come before the host and Init, so the fields are assigned here and not
        // in initialisers, which would run earlier.
        InputController.ResetForTests();
        _host = new UiTestHost();
        _input = InputController.Init();
        _canvas = UiBuilder.Canvas("HUD");
        // The first frame sizes the canvas to the screen.
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so nothing is still being stepped when the static controller is
        // reset.
        _host.Dispose();
        InputController.ResetForTests();
    }

    /// <summary>
    /// Each call costs one frame. To move two fingers within the same frame, set both touches
    /// directly and step once.
    /// </summary>
    private void Touch(int finger, bool down, Vector2 at)
    {
        _host.Touches.SetTouch(finger, down, at);
        _host.Step();
    }

    /// <summary>
    /// The offset is measured from the ring, not from the stick's area: with the finger at 275 and
    /// the ring at 100 the knob reads 175.
    /// </summary>
    private static Vector2 Knob(ScreenStick stick) => stick.StickMovablePart.localPosition;

    private static Vector2 Ring(ScreenStick stick) => stick.StickStaticPart.localPosition;

    [Fact]
    public void ADynamicRingJumpsUnderTheFingerAndTheKnobStopsAtTheRim()
    {
        var stick = HudRig.Stick(_canvas, "Move");
        stick.Prepare(HudRig.Joystick("move"));
        var press = HudRig.Centre + new Vector2(60f, 40f);
        Touch(0, true, press);
        Assert.True(stick.IsDown);
        Assert.Equal(new Vector2(60f, 40f), Ring(stick));
        Touch(0, true, press + new Vector2(100f, 0f));
        Assert.Equal(new Vector2(100f, 0f), Knob(stick));
        // The knob stops at half of the 350 ring, so a drag of 400 down is cut to 175.
        Touch(0, true, press + new Vector2(0f, -400f));
        Assert.Equal(new Vector2(0f, -175f), Knob(stick));
        _host.Step();
        Assert.True(_input.BattleInput.Move.y < -0.95f, "the bound action reads the stick one update later");
        Touch(0, false, press);
        Assert.False(stick.IsDown);
        Assert.Equal(Vector2.zero, Knob(stick));
        // A release undoes the jump: the ring returns to its initial position and the knob to its
        // middle.
        Assert.Equal(stick.InitialPosition, Ring(stick));
        _host.Step();
        Assert.Equal(Vector2.zero, _input.BattleInput.Move);
    }

    [Fact]
    public void AFixedRingIsClampedToItsAreaAndAutoShiftDragsItAlong()
    {
        var fixedStick = HudRig.Stick(_canvas, "Fixed");
        fixedStick.Prepare(HudRig.Joystick("fixed", dynamic: false, autoShift: true));
        // The allowed area of a 600 stick with a 350 ring is ±125 on each axis.
        fixedStick.SetStaticPartPosition(300f, -20f);
        // (600 - 350) / 2 = 125 limits x, while y = -20 lies inside the range and is kept.
        Assert.Equal(new Vector2(125f, -20f), Ring(fixedStick));
        fixedStick.SetStaticPartPosition(0f, 0f);
        Touch(0, true, HudRig.Centre);
        // The finger is 275 out and the knob reaches 175, so the ring is dragged by the remaining
        // 100.
        Touch(0, true, HudRig.Centre + new Vector2(275f, 0f));
        Assert.Equal(new Vector2(100f, 0f), Ring(fixedStick));
        Assert.Equal(new Vector2(175f, 0f), Knob(fixedStick));
        // Here the ring would need 600 - 175 = 425, but the allowed area holds it at 125.
        Touch(0, true, HudRig.Centre + new Vector2(600f, 0f));
        Assert.Equal(125f, Ring(fixedStick).x);
        Touch(0, false, HudRig.Centre);

        var free = HudRig.Stick(_canvas, "Free");
        free.Prepare(HudRig.Joystick("free", dynamic: true, autoShift: true));
        // A dynamic ring is not clamped, so the same call keeps the full 300.
        free.SetStaticPartPosition(300f, -20f);
        Assert.Equal(new Vector2(300f, -20f), Ring(free));
    }

    /// <summary>
    /// The limit is 0.4 of the 175 pixel reach, which is 70 pixels; the rows lie half a pixel on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(69.5f, false)]
    [InlineData(70.5f, true)]
    public void AVectorAsLongAsTheDeadAreaPassesIt(float pixels, bool passes)
    {
        var stick = HudRig.Stick(_canvas, "Move");
        stick.Prepare(HudRig.Joystick("move", deadArea: 0.4f));
        var sent = new List<Vector2>();
        stick.OnSendValue += sent.Add;
        Touch(0, true, HudRig.Centre);
        Touch(0, true, HudRig.Centre + new Vector2(pixels, 0f));
        Assert.Equal(passes, sent.Count > 0);
        // The first vector that gets through also flips both flags; a press that stays inside
        // leaves them off.
        Assert.Equal(passes, stick.CanBeCanceledInDeadArea);
        Assert.Equal(passes, stick.DeadAreaIsDisabled);
    }

    /// <summary>
    /// A dead area of 0.3 is 0.3 * 175 = 52.5 pixels, so 120 is outside and 10 inside. An empty
    /// path is a press and release on the spot.
    /// </summary>
    public static TheoryData<float, bool, bool, float[], bool, string> ReleaseRules => new()
    {
        // dead area, cancel in dead area, dead area off after exit, finger path (pixels right), attacks, what happens
        { 0.3f, false, true, [], false, "a tap inside the dead area only clicks the button" },
        { 0f, false, true, [], true, "without a dead area even a tap is a drag" },
        { 0.3f, true, true, [120f], true, "released outside the dead area" },
        { 0.3f, true, true, [120f, 10f], false, "back into the dead area with cancelling on" },
        { 0.3f, false, true, [120f, 10f], true, "back in, with the dead area switched off for the press" },
        { 0.3f, false, false, [120f, 10f], true, "back in, the dead area drops the last vector and the one before attacks" },
    };

    [Theory]
    [MemberData(nameof(ReleaseRules))]
    public void TheReleaseDecidesTheAttack(float deadArea, bool cancel, bool disableAfterExit, float[] path, bool attacks, string why)
    {
        var aim = HudRig.Aim(_canvas, "Aim", set: s => s.DisableDeadAreaAfterExit = disableAfterExit);
        aim.Prepare(HudRig.Weapon("bow"), null, HudRig.Joystick("aim", deadArea, cancel), null, HudRig.GameMode("1"));
        var aims = new List<bool>();
        var buttons = new List<bool>();
        var attacked = 0;
        var clicks = 0;
        aim.OnUpdateAim += aims.Add;
        aim.OnUpdateButtonDown += buttons.Add;
        aim.OnAttack += () => attacked++;
        aim.AttackButton!.OnClick += () => clicks++;
        Touch(0, true, HudRig.Centre);
        foreach (var x in path)
            Touch(0, true, HudRig.Centre + new Vector2(x, 0f));
        // The finger lifts at the centre in every row, yet the row with just 120 attacks: the
        // vectors sent before the lift decide, not the lift position.
        Touch(0, false, HudRig.Centre);
        Assert.True(attacked == (attacks ? 1 : 0), why);
        // The button state must open with down and close with up, whether or not an attack
        // follows.
        Assert.True(buttons[0] && !buttons[^1], why);
        Assert.False(aims[^1], why);
        // A tap inside a real dead area becomes one click. With a dead area of 0 the same tap
        // counts as a drag and attacks, so no click is checked.
        if (path.Length == 0 && deadArea > 0f)
            Assert.Equal(1, clicks);
        // The last entry belongs to the release, so the one before it shows that aiming had
        // already stopped on re-entry.
        if (cancel && path.Length == 2)
            Assert.False(aims[^2], "back in the dead area the aim goes off");
    }

    [Fact]
    public void TheLongPressReportsItsProgressOnEveryVectorAndOnceMoreAtRelease()
    {
        var stick = HudRig.Stick(_canvas, "Primary");
        stick.Prepare(HudRig.Joystick("aim"));
        (stick.LongTapDelayFrom, stick.LongTapDelayTo) = (0.3f, 1f);
        var progress = new List<(bool InProgress, float Value)>();
        var fired = 0;
        stick.OnLongFingerDownProgress += (inProgress, value) => progress.Add((inProgress, value));
        stick.OnLongFingerDown += () => fired++;
        Touch(0, true, HudRig.Centre);
        // At the press the hold time is still below LongTapDelayFrom, so the value is negative and
        // not in progress.
        Assert.False(progress[0].InProgress);
        Assert.True(progress[0].Value < 0f);
        // Half a second lies between the 0.3 and 1 second limits: progress runs, but the long
        // press has not fired.
        _host.StepSeconds(0.5f);
        Assert.Contains(progress, p => p.InProgress && p.Value is > 0f and < 1f);
        Assert.Equal(0, fired);
        // The hold is now 1.1 seconds, past the upper limit. The finger does not move, so the
        // repeated firing comes from vectors sent while it rests.
        _host.StepSeconds(0.6f);
        var held = fired;
        Assert.True(held >= 5, "fires with every vector after the delay");
        var before = progress.Count;
        Touch(0, false, HudRig.Centre);
        // The release adds exactly one more event and one more progress report, the latter marked
        // as no longer in progress.
        Assert.Equal(held + 1, fired);
        Assert.Equal(before + 1, progress.Count);
        Assert.False(progress[^1].InProgress);
    }

    [Theory]
    [InlineData("finger up")]
    [InlineData("focus loss")]
    [InlineData("pause")]
    [InlineData("disable")]
    [InlineData("channel out of charges")]
    [InlineData("channel out of stamina")]
    public void EveryWayAPressEndsReleasesTheStick(string how)
    {
        var aim = HudRig.Aim(_canvas, "Aim");
        aim.Prepare(HudRig.Weapon("beam", maxCharges: 3f, channel: true), null, HudRig.Joystick("aim"), null, HudRig.GameMode("1"));
        var stick = aim.ScreenStick;
        var ups = 0;
        // Counts the release events; exactly one is expected, so paths that could signal twice,
        // such as losing and regaining focus, are covered.
        stick.OnFingerUp += () => ups++;
        Touch(0, true, HudRig.Centre);
        // Dragging away from the middle makes the final check on the knob meaningful.
        Touch(0, true, HudRig.Centre + new Vector2(100f, 0f));
        Assert.True(stick.IsDown);
        switch (how)
        {
            case "finger up":
                Touch(0, false, HudRig.Centre);
                break;
            case "focus loss":
                Application.NotifyFocusChanged(false);
                // Focus is given back so that the following frames run in the normal state; the
                // pause case does the same.
                Application.NotifyFocusChanged(true);
                break;
            case "pause":
                Application.NotifyPauseChanged(true);
                Application.NotifyPauseChanged(false);
                break;
            case "disable":
                stick.enabled = false;
                break;
            case "channel out of charges":
                // Half a charge is less than the one full charge a shot needs, which ends the
                // channelled press while the finger is still down.
                aim.UpdateCharges(0.5f);
                break;
            default:
                aim.ResetButton(5f);
                break;
        }
        Assert.False(stick.IsDown);
        Assert.False(stick.HasPointer);
        Assert.Equal(1, ups);
        // The knob follows the bound action once the finger is gone; the zero sent at release lands an update later.
        _host.Step(2);
        Assert.Equal(Vector2.zero, Knob(stick));
    }

    [Fact]
    public void TwoFingersDriveTwoSticksAtOnce()
    {
        // The sticks sit 320 to either side of the centre; at 600 wide they leave a gap, so each
        // finger hits one stick.
        var move = HudRig.Stick(_canvas, "Move", position: new Vector2(-320f, 0f));
        var aim = HudRig.Stick(_canvas, "Aim", "Battle/Aim", new Vector2(320f, 0f));
        move.Prepare(HudRig.Joystick("move"));
        aim.Prepare(HudRig.Joystick("aim"));
        var left = HudRig.Centre + new Vector2(-320f, 0f);
        var right = HudRig.Centre + new Vector2(320f, 0f);
        _host.Touches.SetTouch(0, true, left);
        _host.Touches.SetTouch(1, true, right);
        _host.Step();
        _host.Touches.SetTouch(0, true, left + new Vector2(0f, 175f));
        _host.Touches.SetTouch(1, true, right + new Vector2(-175f, 0f));
        // Two frames are needed: one for the sticks to take the new positions and one for the
        // actions to read them.
        _host.Step(2);
        Assert.Equal(new Vector2(0f, 175f), Knob(move));
        Assert.Equal(new Vector2(-175f, 0f), Knob(aim));
        Assert.True(_input.BattleInput.Move.y > 0.95f);
        Assert.True(_input.BattleInput.Aim.x < -0.95f);
        // Lifting the second finger must end its own stick and leave the other held.
        Touch(1, false, right);
        Assert.True(move.IsDown);
        Assert.False(aim.IsDown);
    }

    [Fact]
    public void ChargesAndCooldownShowWholeNumbersAndFractions()
    {
        var aim = HudRig.Aim(_canvas, "Aim");
        aim.Prepare(HudRig.Weapon("bow", maxCharges: 3f), null, HudRig.Joystick("aim"), null, HudRig.GameMode("1"));
        _host.Step();
        // 2.5 splits into the count 2 and a ring filled to 0.5 for the charge in progress.
        aim.UpdateCharges(2.5f);
        Assert.Equal("2", aim.ChargesCount!.text);
        Assert.Equal(0.5f, aim.Charges!.fillAmount);
        Assert.True(aim.ChargesRoot!.activeSelf);
        Assert.False(aim.ChargesLock!.gameObject.activeSelf);
        // A whole charge fills the ring to 1 rather than showing its fraction of 0, and the count
        // is hidden.
        aim.UpdateCharges(1f);
        Assert.Equal(1f, aim.Charges.fillAmount);
        Assert.False(aim.ChargesRoot.activeSelf);
        // Below one full charge the lock appears.
        aim.UpdateCharges(0.25f);
        Assert.True(aim.ChargesLock.gameObject.activeSelf);
        // The first argument is the share of the cooldown: 0.5 * 7 = 3.5, cut to "3". A share of 0
        // hides the display.
        aim.UpdateCooldown(0.5f, 7f);
        Assert.Equal("3", aim.CooldownText!.text);
        Assert.Equal(0.5f, aim.Cooldown!.fillAmount);
        Assert.True(aim.CooldownRoot!.activeSelf);
        aim.UpdateCooldown(0f, 7f);
        Assert.False(aim.CooldownRoot.activeSelf);
    }

    /// <summary>
    /// A missing value and a stored "0" both act as 1, since a factor of 0 would remove the delay;
    /// "2" doubles the upper limit from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData("0", 1f)]
    [InlineData("2", 2f)]
    public void AMissingLongTapMultiplierCountsAsOne(string? stored, float factor)
    {
        var aim = HudRig.Aim(_canvas, "Aim");
        aim.Prepare(HudRig.Weapon("bow"), null, HudRig.Joystick("aim"), null, HudRig.GameMode(stored));
        _host.Step();
        Assert.Equal(1f * factor, aim.ScreenStick.LongTapDelayTo);
        var fired = 0;
        aim.ScreenStick.OnLongFingerDown += () => fired++;
        // Two frames of holding are far shorter than a delay of one second, so the long press must
        // not fire.
        Touch(0, true, HudRig.Centre);
        Touch(0, true, HudRig.Centre + new Vector2(50f, 0f));
        Assert.Equal(0, fired);
    }
}
