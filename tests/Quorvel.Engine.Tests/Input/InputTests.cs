using Quorvel.Engine.Input;
using Quorvel.Engine.Input.EnhancedTouch;
using Quorvel.Tests.Support;

namespace Quorvel.Engine.Tests.Input;

public class InputTests : HostTest
{
    private readonly Keyboard _keyboard;
    private readonly Gamepad _gamepad;
    private readonly Touchscreen _touchscreen;
    private readonly InputActionAsset _asset;
    private readonly InputActionMap _battle;

    public InputTests()
    {
        _keyboard = InputSystem.AddDevice<Keyboard>();
        _gamepad = InputSystem.AddDevice<Gamepad>();
        _touchscreen = InputSystem.AddDevice<Touchscreen>();
        _asset = InputActionDefinitionLoader.Parse(BattleInputDefinition.Json, "InputActions.json");
        _battle = _asset.FindActionMap("Battle")!;
        _battle.Enable();
        InputSystem.updateMode = InputUpdateMode.Manual;
    }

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
        Assert.True(move.wantsInitialStateCheck);
        Assert.Equal("<Gamepad>/leftStick", move.bindings[0].path);
        Assert.True(move.bindings[1].isComposite);
        Assert.Equal("Keyboard", move.bindings[1].name);
        Assert.Equal(["up", "down", "left", "right"], move.bindings.Skip(2).Select(b => b.name));
        Assert.Equal("<Gamepad>/rightStick", _battle["Aim"].bindings[0].path);
        Assert.Equal(10, _asset.FindActionMap("UI")!.actions.Count);
        Assert.Equal("", _asset["Battle/Use"].bindings[0].path);
    }

    [Fact]
    public void TheSameMapsBuiltInCodeMatchTheDefinition()
    {
        var asset = new InputActionAsset("InputActions");
        var battle = asset.AddActionMap("Battle");
        battle.AddAction("TestButton", InputActionType.Button, "<Keyboard>/t", "Button");
        var move = battle.AddAction("Move", InputActionType.Value, "<Gamepad>/leftStick", "Vector2", initialStateCheck: true);
        move.AddCompositeBinding("2DVector", "Keyboard").With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        Assert.Equal(_battle["Move"].bindings.ToArray(), move.bindings.ToArray());
        Assert.Throws<FormatException>(() => battle.AddAction("Bad", binding: "<Keyboard>/nokey"));
    }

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
        Approx.Equal(0.70710677f, diagonal.x);
        Approx.Equal(0.70710677f, diagonal.y);
        _keyboard.SetKey(Key.W, false);
        _keyboard.SetKey(Key.D, false);
        _keyboard.SetKey(Key.LeftArrow, true);
        InputSystem.Update();
        Assert.Equal(Vector2.zero, move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(-1f, 0f), _battle["Aim"].ReadValue<Vector2>());
        Assert.Throws<InvalidOperationException>(() => move.ReadValue<float>());
    }

    [Fact]
    public void BetweenBindingsTheLargerMagnitudeWins()
    {
        var move = _battle["Move"];
        _gamepad.SetStick(GamepadStick.Left, new Vector2(0f, -0.525f));
        InputSystem.Update();
        Approx.Equal(-0.5f, move.ReadValue<Vector2>().y);     // through the dead zone
        _keyboard.SetKey(Key.D, true);
        InputSystem.Update();
        Assert.Equal(new Vector2(1f, 0f), move.ReadValue<Vector2>());
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.125f, 0f)]
    [InlineData(0.525f, 0.5f)]
    [InlineData(0.925f, 1f)]
    [InlineData(1.2f, 1f)]
    public void SticksHaveARadialDeadZone(float raw, float read)
    {
        _gamepad.SetStick(GamepadStick.Right, new Vector2(raw * 0.6f, raw * 0.8f));
        InputSystem.Update();
        var value = _gamepad.rightStick.ReadValue();
        Approx.Equal(read, value.magnitude);
        if (read > 0f)
            Approx.Equal(0.6f / 0.8f, value.x / value.y);
    }

    [Fact]
    public void AVirtualStickIsSeenOneUpdateLater()
    {
        var stick = new GameObject("stick").AddComponent<Stick>();
        Assert.NotNull(stick.control);
        Assert.True(stick.control!.device.isVirtual);
        Assert.Same(_gamepad, Gamepad.current);

        var move = _battle["Move"];
        stick.SendValueToControl(new Vector2(1f, 0f));
        Assert.Equal(Vector2.zero, move.ReadValue<Vector2>());
        InputSystem.Update();
        Assert.Equal(new Vector2(1f, 0f), move.ReadValue<Vector2>());

        var aim = new GameObject("aim").AddComponent<Stick>();
        aim.PathToUse = "<Gamepad>/rightStick";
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
        Assert.Equal(Quaternion.identity, ui["TrackedDeviceOrientation"].ReadValue<Quaternion>());
    }

    [Theory]
    [InlineData("<Keyboard/w")]
    [InlineData("Keyboard/w")]
    [InlineData("<Keyboard>/nokey")]
    [InlineData("<Keyboard>//w")]
    [InlineData("<Keybaord>/w")]
    [InlineData("<Keyboard>/w x")]
    public void AMalformedPathFailsTheLoadNamingFileAndPlace(string path)
    {
        var json = $$"""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "action": "A", "path": "{{path}}" } ] } ] }""";
        var error = Assert.Throws<AssetLoadException>(() => InputActionDefinitionLoader.Parse(json, "actions.json"));
        Assert.Equal("actions.json", error.File);
        Assert.Equal("maps[0].bindings[0].path", error.JsonPath);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "maps": [ { "name": "M", "bindings": [ { "action": "Nope", "path": "" } ] } ] }""", "maps[0].bindings[0].action")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" }, { "name": "A" } ] } ] }""", "maps[0].actions[1]")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "kind": "Button" } ] } ] }""", "maps[0].actions[0].kind")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "action": "A", "composite": "2DVector", "parts": { "middle": "<Keyboard>/w" } } ] } ] }""", "maps[0].bindings[0].parts.middle")]
    public void ABadDefinitionFailsTheLoadNamingThePlace(string json, string path)
    {
        var error = Assert.Throws<AssetLoadException>(() => InputActionDefinitionLoader.Parse(json, "actions.json"));
        Assert.Equal(path, error.JsonPath);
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
        InputSystem.Update();
        _battle.Enable();
        InputSystem.Update();
        Assert.Equal(new Vector2(0f, 1f), _battle["Move"].ReadValue<Vector2>());
        Assert.False(_battle["Attack"].IsPressed());
        _keyboard.SetKey(Key.Space, false);
        InputSystem.Update();
        _keyboard.SetKey(Key.Space, true);
        InputSystem.Update();
        Assert.True(_battle["Attack"].WasPressedThisFrame());
    }

    [Fact]
    public void NothingIsVisibleBeforeAnUpdateAndTheHostUpdatesInAutomaticMode()
    {
        _keyboard.SetKey(Key.W, true);
        Step();
        Assert.False(_keyboard.wKey.isPressed);   // manual mode: the frame does not update input
        InputSystem.updateMode = InputUpdateMode.Automatic;
        var after = 0;
        InputSystem.onAfterUpdate += () => after++;
        Step();
        Assert.True(_keyboard.wKey.isPressed);
        Assert.True(_keyboard.wKey.wasPressedThisFrame);
        Step();
        Assert.False(_keyboard.wKey.wasPressedThisFrame);
        Assert.Equal(2, after);
    }

    [Fact]
    public void TypedCharactersArriveInOrderAtTheUpdate()
    {
        var typed = new List<char>();
        _keyboard.onTextInput += typed.Add;
        _keyboard.QueueText('h');
        _keyboard.QueueText('i');
        _keyboard.QueueText('i');
        Assert.Empty(typed);
        InputSystem.Update();
        Assert.Equal(['h', 'i', 'i'], typed);
        InputSystem.Update();
        Assert.Equal(3, typed.Count);
    }

    [Fact]
    public void TouchesAreTrackedFromBeginToEnd()
    {
        Assert.Throws<InvalidOperationException>(() => Touch.activeTouches.Count);
        EnhancedTouchSupport.Enable();
        var up = new List<int>();
        Touch.onFingerUp += f => up.Add(f.lastTouch.touchId);

        _touchscreen.SetTouch(0, true, new Vector2(100f, 50f));
        InputSystem.Update();
        var began = Assert.Single(Touch.activeTouches);
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.True(began.valid);
        Assert.NotEqual(0, began.touchId);

        _touchscreen.SetTouch(0, true, new Vector2(110f, 40f));
        InputSystem.Update();
        var moved = Assert.Single(Touch.activeTouches);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        Assert.Equal(began.touchId, moved.touchId);
        Assert.Equal(new Vector2(10f, -10f), moved.delta);
        InputSystem.Update();
        Assert.Equal(TouchPhase.Stationary, Touch.activeTouches[0].phase);

        _touchscreen.SetTouch(0, false, default);
        InputSystem.Update();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touch.activeTouches).phase);
        Assert.Equal([began.touchId], up);
        InputSystem.Update();
        Assert.Empty(Touch.activeTouches);
        Assert.False(default(Touch).valid);

        // A tap between two updates begins, then ends.
        _touchscreen.SetTouch(1, true, new Vector2(5f, 5f));
        _touchscreen.SetTouch(1, false, default);
        InputSystem.Update();
        Assert.Equal(TouchPhase.Began, Assert.Single(Touch.activeTouches).phase);
        InputSystem.Update();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touch.activeTouches).phase);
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
        Application.NotifyFocusChanged(false);
        Assert.True(_battle["Attack"].IsPressed());   // until the next update
        InputSystem.Update();
        Assert.True(_battle["Attack"].WasReleasedThisFrame());
        Assert.Equal(Vector2.zero, _battle["Move"].ReadValue<Vector2>());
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
        for (var i = 0; i < 10; i++)
            InputSystem.Update();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _touchscreen.SetTouch(i % 4, true, new Vector2(i, 5f));
            _keyboard.SetKey(Key.W, (i & 1) == 0);
            InputSystem.Update();
            _ = _battle["Move"].ReadValue<Vector2>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
