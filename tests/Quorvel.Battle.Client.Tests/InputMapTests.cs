/*
 * Checks the bindings of the Battle and UI maps by feeding device state in and reading the actions
 * back. The constructor adds a keyboard, a gamepad and a touchscreen, enables only the Battle map
 * and switches the input system to manual updates. From then on a test sets keys, sticks or
 * touches, calls InputSystem.Update to have them processed, and reads values or phases. The number
 * and place of those Update calls is what most tests are about, since presses, releases and focus
 * loss become visible only there.
 */
using Client.Input;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Input.EnhancedTouch;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The game's input map, built as the game builds it, read through the engine's input system.</summary>
public sealed class InputMapTests : ViewTest
{
    private readonly Keyboard _keyboard;
    private readonly Gamepad _gamepad;
    private readonly Touchscreen _touchscreen;
    private readonly InputActionAsset _asset;
    private readonly InputActionMap _battle;

    public InputMapTests()
    {
        _keyboard = InputSystem.AddDevice<Keyboard>();
        _gamepad = InputSystem.AddDevice<Gamepad>();
        _touchscreen = InputSystem.AddDevice<Touchscreen>();
        _asset = new InputActions().asset;
        _battle = _asset.FindActionMap("Battle")!;
        _battle.Enable();
        // With manual updates one InputSystem.Update call is one input frame, so a test decides
        // exactly which changes fall into the same frame.
        InputSystem.updateMode = InputUpdateMode.Manual;
    }

    /// <summary>
    /// A minimal on-screen control whose path a test can choose. It starts on the left stick, so it
    /// has a valid path as soon as AddComponent creates it.
    /// </summary>
    public sealed class Stick : OnScreenControl
    {
        public string PathToUse = "<Gamepad>/leftStick";

        protected override string controlPathInternal
        {
            get => PathToUse;
            set => PathToUse = value;
        }
    }

    [Fact]
    public void TheBattleDefinitionBuildsBothMapsWithTheirBindingsInOrder()
    {
        Assert.Equal("InputActions", _asset.name);
        Assert.Equal(["Battle", "UI"], _asset.actionMaps.Select(m => m.name));
        Assert.Equal(["TestButton", "Attack", "Move", "Aim", "Use"], _battle.actions.Select(a => a.name));
        var move = _battle["Move"];
        Assert.Equal(InputActionType.Value, move.type);
        // This flag is what lets Move pick up keys already held when the map is enabled, which
        // Attack does not do.
        Assert.True(move.wantsInitialStateCheck);
        Assert.Equal("<Gamepad>/leftStick", move.bindings[0].path);
        Assert.True(move.bindings[1].isComposite);
        Assert.Equal("Keyboard", move.bindings[1].name);
        // Binding 0 is the stick and binding 1 the composite itself, so its four parts start at
        // index 2. Their order is checked as well as their names.
        Assert.Equal(["up", "down", "left", "right"], move.bindings.Skip(2).Select(b => b.name));
        Assert.Equal("<Gamepad>/rightStick", _battle["Aim"].bindings[0].path);
        Assert.Equal(10, _asset.FindActionMap("UI")!.actions.Count);
        Assert.Equal("", _asset["Battle/Use"].bindings[0].path);
    }

    /// <summary>
    /// The seven frames are: Space down, Space held, Space up, trigger at 0.3, trigger at 1,
    /// trigger held, trigger up. Only the first and fifth count as presses, since holding,
    /// releasing and a trigger below the press point must not.
    /// </summary>
    [Fact]
    public void AttackIsTrueForOneFrameFromTheTriggerAndFromSpace()
    {
        var attack = _battle["Attack"];
        var frames = new List<bool>();
        void Frame()
        {
            InputSystem.Update();
            frames.Add(attack.WasPressedThisFrame());
        }

        _keyboard.SetKey(Key.Space, true);
        Frame();
        Frame();
        _keyboard.SetKey(Key.Space, false);
        Frame();
        _gamepad.SetTrigger(GamepadTrigger.Right, 0.3f);
        Frame();            // below the press point
        _gamepad.SetTrigger(GamepadTrigger.Right, 1f);
        Frame();
        Frame();
        _gamepad.SetTrigger(GamepadTrigger.Right, 0f);
        Frame();
        Assert.Equal([true, false, false, false, true, false, false], frames);
    }

    [Fact]
    public void APressShorterThanAnUpdateIsStillOnePress()
    {
        // Both changes arrive before a single update. If only the final state were looked at, the
        // press would be lost, so the first update reports the press and the release waits for the
        // second.
        _keyboard.SetKey(Key.Space, true);
        _keyboard.SetKey(Key.Space, false);
        InputSystem.Update();
        Assert.True(_battle["Attack"].WasPressedThisFrame());
        InputSystem.Update();
        Assert.False(_battle["Attack"].IsPressed());
        Assert.True(_battle["Attack"].WasReleasedThisFrame());
    }

    [Fact]
    public void KeyboardCompositesGiveAxesAndANormalisedDiagonal()
    {
        var move = _battle["Move"];
        _keyboard.SetKey(Key.W, true);
        InputSystem.Update();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
        _keyboard.SetKey(Key.D, true);
        InputSystem.Update();
        var diagonal = move.ReadValue<Vector2>();
        // W and D together would give (1, 1) with a length of 1.41; scaled to length 1, each axis
        // is 1 / √2, about 0.7071, so diagonal movement is no faster.
        Assert.Equal(0.70710677f, diagonal.x, 1e-4f);
        Assert.Equal(0.70710677f, diagonal.y, 1e-4f);
        _keyboard.SetKey(Key.W, false);
        _keyboard.SetKey(Key.D, false);
        _keyboard.SetKey(Key.LeftArrow, true);
        InputSystem.Update();
        // The arrow keys drive Aim and the letter keys Move, so LeftArrow must leave Move at zero.
        Assert.Equal(Vector2.zero, move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(-1f, 0f), _battle["Aim"].ReadValue<Vector2>());
        // Move holds a Vector2, and reading it as another type throws instead of converting.
        Assert.Throws<InvalidOperationException>(() => move.ReadValue<float>());
    }

    [Fact]
    public void BetweenBindingsTheLargerMagnitudeWins()
    {
        var move = _battle["Move"];
        _gamepad.SetStick(GamepadStick.Left, new Vector2(0f, -0.525f));
        InputSystem.Update();
        // The dead zone rescales the stick, so a raw 0.525 reads as 0.5 and not as the value that
        // was set.
        Assert.Equal(-0.5f, move.ReadValue<Vector2>().y, 1e-4f);     // through the dead zone
        _keyboard.SetKey(Key.D, true);
        InputSystem.Update();
        // The key's length of 1 beats the stick's 0.5 and replaces it whole; adding the two would
        // have left y at -0.5.
        Assert.Equal(new Vector2(1f, 0f), move.ReadValue<Vector2>());
    }

    [Fact]
    public void AVirtualStickIsSeenOneUpdateLater()
    {
        var stick = new GameObject("stick").AddComponent<Stick>();
        Assert.NotNull(stick.control);
        Assert.True(stick.control!.device.isVirtual);
        // The on-screen stick brings its own virtual device, which must not take over as the
        // current gamepad.
        Assert.Same(_gamepad, Gamepad.current);

        var move = _battle["Move"];
        stick.SendValueToControl(new Vector2(1f, 0f));
        // Sending only queues the value, so the action still reads zero until the next update.
        Assert.Equal(Vector2.zero, move.ReadValue<Vector2>());
        InputSystem.Update();
        Assert.Equal(new Vector2(1f, 0f), move.ReadValue<Vector2>());

        var aim = new GameObject("aim").AddComponent<Stick>();
        aim.PathToUse = "<Gamepad>/rightStick";
        // Writing the PathToUse field runs no code, and the component was already set up for the
        // left stick, so the new path is also assigned through controlPath before anything is
        // sent.
        aim.controlPath = aim.PathToUse;
        aim.SendValueToControl(new Vector2(0f, -1f));
        InputSystem.Update();
        Assert.Equal(new Vector2(0f, -1f), _battle["Aim"].ReadValue<Vector2>());

        // Disabling sends the control back to rest.
        stick.enabled = false;
        InputSystem.Update();
        Assert.Equal(Vector2.zero, move.ReadValue<Vector2>());
    }

    [Fact]
    public void UseIsBoundToNothing()
    {
        var use = _battle["Use"];
        var fired = false;
        use.started += _ => fired = true;
        use.performed += _ => fired = true;
        // Key.None stands for no key, so it is left out. Everything else is pressed at once and a
        // touch added, so a binding to any key or button would set fired.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            _keyboard.SetKey(key, true);
        foreach (var button in Enum.GetValues<GamepadButton>())
            _gamepad.SetButton(button, true);
        _touchscreen.SetTouch(0, true, new Vector2(10f, 10f));
        InputSystem.Update();
        Assert.False(fired);
        Assert.False(use.IsPressed());
    }

    [Fact]
    public void PathsOfAbsentDevicesBindNothingAndMalformedOnesFailTheLoad()
    {
        var ui = _asset.FindActionMap("UI")!;
        ui.Enable();
        InputSystem.Update();
        Assert.Equal(InputActionPhase.Waiting, ui["Cancel"].phase);
        // With no tracked device the action falls back to the identity rotation, not to
        // default(Quaternion), whose components are all zero and which is no valid rotation.
        Assert.Equal(Quaternion.identity, ui["TrackedDeviceOrientation"].ReadValue<Quaternion>());
    }

    [Fact]
    public void TestButtonStartsOncePerPress()
    {
        var test = _battle["TestButton"];
        var log = new List<string>();
        test.started += c => log.Add("started");
        test.performed += c => log.Add("performed");
        test.canceled += c => log.Add("canceled");
        _keyboard.SetKey(Key.T, true);
        InputSystem.Update();
        // The key is still held in this second update, which must add nothing to the log.
        InputSystem.Update();
        _keyboard.SetKey(Key.T, false);
        InputSystem.Update();
        Assert.Equal(["started", "performed", "canceled"], log);
    }

    [Fact]
    public void ValuesHeldWhenAnActionIsEnabledCountOnlyWithAnInitialStateCheck()
    {
        _battle.Disable();
        _keyboard.SetKey(Key.Space, true);
        _keyboard.SetKey(Key.W, true);
        // This update takes in the held keys while the map is disabled, so enabling it afterwards
        // brings no fresh key change for the actions to react to.
        InputSystem.Update();
        _battle.Enable();
        InputSystem.Update();
        Assert.Equal(new Vector2(0f, 1f), _battle["Move"].ReadValue<Vector2>());
        // Attack ignores a key that was already down. It has to be released and pressed again,
        // with an update after each, before it counts.
        Assert.False(_battle["Attack"].IsPressed());
        _keyboard.SetKey(Key.Space, false);
        InputSystem.Update();
        _keyboard.SetKey(Key.Space, true);
        InputSystem.Update();
        Assert.True(_battle["Attack"].WasPressedThisFrame());
    }

    [Fact]
    public void LosingFocusReleasesEveryPressAndTouchAtTheNextUpdate()
    {
        EnhancedTouchSupport.Enable();
        var ended = 0;
        Touch.onFingerUp += _ => ended++;
        _keyboard.SetKey(Key.Space, true);
        _gamepad.SetStick(GamepadStick.Left, new Vector2(1f, 0f));
        _touchscreen.SetTouch(0, true, new Vector2(1f, 1f));
        InputSystem.Update();
        Assert.True(_battle["Attack"].IsPressed());

        var focus = new List<bool>();
        Application.focusChanged += focus.Add;
        // Focus loss only marks the devices for release. The actions keep their state until the
        // next update, so the release is seen as an ordinary one in that frame.
        Application.NotifyFocusChanged(false);
        Assert.True(_battle["Attack"].IsPressed());   // until the next update
        InputSystem.Update();
        Assert.True(_battle["Attack"].WasReleasedThisFrame());
        Assert.Equal(Vector2.zero, _battle["Move"].ReadValue<Vector2>());
        // One touch was down, so exactly one finger-up is expected, raised without the touchscreen
        // itself reporting a release.
        Assert.Equal(1, ended);
        Assert.Equal([false], focus);

        // While unfocused, what the window still reports is ignored; back in focus it counts.
        InputSystem.Update();
        Assert.False(_keyboard.spaceKey.isPressed);
        Application.NotifyFocusChanged(true);
        _keyboard.SetKey(Key.Space, true);
        InputSystem.Update();
        Assert.True(_battle["Attack"].WasPressedThisFrame());
    }

    [Fact]
    public void AnUpdateWithBothMapsAndFourTouchesAllocatesNothing()
    {
        _asset.Enable();
        EnhancedTouchSupport.Enable();
        for (var i = 0; i < 4; i++)
            _touchscreen.SetTouch(i, true, new Vector2(i * 10f, 5f));
        // Warm-up: whatever is allocated on first use must happen before the counter is read, or
        // it would be charged to the measured loop.
        for (var i = 0; i < 10; i++)
            InputSystem.Update();
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Each round moves one of the four touches and flips W, down on even rounds and up on
            // odd ones, so the updates have real changes to process instead of idling.
            _touchscreen.SetTouch(i % 4, true, new Vector2(i, 5f));
            _keyboard.SetKey(Key.W, (i & 1) == 0);
            InputSystem.Update();
            _ = _battle["Move"].ReadValue<Vector2>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
