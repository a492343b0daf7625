/*
 * Covers input from three sides: binding definitions parsed from JSON or built in code, device
 * values, and the events and touches derived from them. The constructor adds one device of each
 * kind and switches to manual updates, so a value set on a device shows only after the test calls
 * InputSystem.Update. One test switches back to automatic mode to check that the host's frame
 * performs the update itself.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.Input.EnhancedTouch;

namespace Quorvel.Engine.Tests.Input;

/// <summary>Devices, paths and definitions; the game's own map is read in the battle client's tests.</summary>
public class InputTests : HostTest
{
    private readonly Keyboard _keyboard;
    private readonly Gamepad _gamepad;
    private readonly Touchscreen _touchscreen;

    public InputTests()
    {
        _keyboard = InputSystem.AddDevice<Keyboard>();
        _gamepad = InputSystem.AddDevice<Gamepad>();
        _touchscreen = InputSystem.AddDevice<Touchscreen>();
        // The base constructor has already made the host. From here on a Step leaves input alone,
        // and tests decide when queued state is applied.
        InputSystem.updateMode = InputUpdateMode.Manual;
    }

    /// <summary>
    /// Builds the same action twice, from JSON and by calls, and compares the bindings in order:
    /// the stick, then the composite with its parts. A changed order of the With calls would fail
    /// it.
    /// </summary>
    [Fact]
    public void TheSameMapsBuiltInCodeMatchTheDefinition()
    {
        const string Json = """
            {
              "maps": [ { "name": "Battle",
                "actions": [ { "name": "Move", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true } ],
                "bindings": [
                  { "action": "Move", "path": "<Gamepad>/leftStick" },
                  { "action": "Move", "composite": "2DVector", "name": "Keyboard",
                    "parts": { "up": "<Keyboard>/w", "down": "<Keyboard>/s", "left": "<Keyboard>/a", "right": "<Keyboard>/d" } } ] } ]
            }
            """;
        var loaded = InputActionDefinitionLoader.Parse(Json, "actions.json")["Battle/Move"];
        var asset = new InputActionAsset("InputActions");
        var battle = asset.AddActionMap("Battle");
        // Only the map built in code has this extra action, and the comparison still holds because
        // bindings are read per action.
        battle.AddAction("TestButton", InputActionType.Button, "<Keyboard>/t", "Button");
        var move = battle.AddAction("Move", InputActionType.Value, "<Gamepad>/leftStick", "Vector2", initialStateCheck: true);
        move.AddCompositeBinding("2DVector", "Keyboard").With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        Assert.Equal(loaded.bindings.ToArray(), move.bindings.ToArray());
        Assert.Equal((loaded.type, loaded.wantsInitialStateCheck), (move.type, move.wantsInitialStateCheck));
        // A bad path given in code raises FormatException, whereas the loader reports it as
        // AssetLoadException with a file and a place.
        Assert.Throws<FormatException>(() => battle.AddAction("Bad", binding: "<Keyboard>/nokey"));
    }

    /// <summary>
    /// Magnitudes up to 0.125 read as 0 and from 0.925 as 1, with a linear ramp between: (0.525 -
    /// 0.125) / 0.8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.125f, 0f)]
    [InlineData(0.525f, 0.5f)]
    [InlineData(0.925f, 1f)]
    [InlineData(1.2f, 1f)]
    public void SticksHaveARadialDeadZone(float raw, float read)
    {
        // The vector (0.6, 0.8) has length 1, so raw is the stick's magnitude.
        _gamepad.SetStick(GamepadStick.Right, new Vector2(raw * 0.6f, raw * 0.8f));
        InputSystem.Update();
        var value = _gamepad.rightStick.ReadValue();
        Approx.Equal(read, value.magnitude);
        // The zone must scale the length and keep the direction. A zero reading is left out
        // because 0 / 0 is not a number.
        if (read > 0f)
            Approx.Equal(0.6f / 0.8f, value.x / value.y);
    }

    /// <summary>
    /// The cases are an unclosed device, a device without brackets, an unknown control, an empty
    /// segment, an unknown device and trailing text.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard/w")]
    [InlineData("Keyboard/w")]
    [InlineData("<Keyboard>/nokey")]
    [InlineData("<Keyboard>//w")]
    [InlineData("<Keybaord>/w")]
    [InlineData("<Keyboard>/w x")]
    public void AMalformedPathFailsTheLoadNamingFileAndPlace(string path)
    {
        // With two dollar signs, single braces are plain JSON and only doubled braces insert the
        // path.
        var json = $$"""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "action": "A", "path": "{{path}}" } ] } ] }""";
        var error = Assert.Throws<AssetLoadException>(() => InputActionDefinitionLoader.Parse(json, "actions.json"));
        Assert.Equal("actions.json", error.File);
        Assert.Equal("maps[0].bindings[0].path", error.JsonPath);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a binding to an undeclared action, a repeated action name, an unknown property
    /// and a part the composite does not have. For the repeated name the place is the second entry,
    /// index 1.
    /// </summary>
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
    public void NothingIsVisibleBeforeAnUpdateAndTheHostUpdatesInAutomaticMode()
    {
        _keyboard.SetKey(Key.W, true);
        Step();
        Assert.False(_keyboard.wKey.isPressed);   // manual mode: the frame does not update input
        InputSystem.updateMode = InputUpdateMode.Automatic;
        // Subscribed after the manual frame, so the final count of 2 is one update for each
        // automatic Step.
        var after = 0;
        InputSystem.onAfterUpdate += () => after++;
        Step();
        Assert.True(_keyboard.wKey.isPressed);
        Assert.True(_keyboard.wKey.wasPressedThisFrame);
        // The key is still held, but the pressed flag lasts for one update only.
        Step();
        Assert.False(_keyboard.wKey.wasPressedThisFrame);
        Assert.Equal(2, after);
    }

    /// <summary>
    /// Characters are queued, not merged, so the repeated i arrives twice. The second update
    /// delivers nothing because the first emptied the queue.
    /// </summary>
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
        // Has to run before Enable, since reading the touches while tracking is off throws.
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
        // The delta is measured from the previous update: 110 - 100 and 40 - 50.
        Assert.Equal(new Vector2(10f, -10f), moved.delta);
        // No new position was set, so the same touch turns Stationary instead of disappearing.
        InputSystem.Update();
        Assert.Equal(TouchPhase.Stationary, Touch.activeTouches[0].phase);

        _touchscreen.SetTouch(0, false, default);
        // An ended touch stays in the list for this one update with the id it began with, and is
        // gone after the next.
        InputSystem.Update();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touch.activeTouches).phase);
        Assert.Equal([began.touchId], up);
        InputSystem.Update();
        Assert.Empty(Touch.activeTouches);
        Assert.False(default(Touch).valid);

        // A tap between two updates begins, then ends.
        _touchscreen.SetTouch(1, true, new Vector2(5f, 5f));
        // Both changes are queued before any update. They are spread over two updates so that code
        // reading once per update still sees the touch begin.
        _touchscreen.SetTouch(1, false, default);
        InputSystem.Update();
        Assert.Equal(TouchPhase.Began, Assert.Single(Touch.activeTouches).phase);
        InputSystem.Update();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touch.activeTouches).phase);
    }
}
