/*
 * Drives the battle input controller with a simulated keyboard and gamepad and checks what the
 * game reads from it. The constructor replaces the shared controller before each test, then each
 * test sets device state, calls Step to run a frame, and reads the result from BattleInput or from
 * an event. Device changes are not visible until that Step, so the order of set, step and read
 * matters. The first test stands apart: it builds its own InputActions and compares the action and
 * binding tables without running a frame.
 */
using Client.Input;
using Quorvel.Engine;
using Quorvel.Engine.Input;

namespace Quorvel.Battle.Client.Tests;

public sealed class BattleInputTests : ViewTest
{
    private readonly Keyboard _keyboard;
    private readonly Gamepad _gamepad;
    private readonly InputController _controller;

    public BattleInputTests()
    {
        // Init hands back an existing controller when there is one, so the shared instance is
        // cleared first; otherwise state from an earlier test could carry over.
        InputController.ResetForTests();
        _keyboard = InputSystem.AddDevice<Keyboard>();
        _gamepad = InputSystem.AddDevice<Gamepad>();
        _controller = InputController.Init();
    }

    [Fact]
    public void TheDefinitionBuildsBothMapsWithEveryActionAndBindingInOrder()
    {
        var actions = new InputActions();
        Assert.Equal("InputActions", actions.asset.name);
        Assert.Equal(["Battle", "UI"], actions.asset.actionMaps.Select(m => m.name));
        var battle = actions.Battle;
        Assert.Equal(["TestButton", "Attack", "Move", "Aim", "Use"], battle.Get().actions.Select(a => a.name));
        // Bindings are compared across the whole map in stored order, which differs from action
        // order: Attack is the second action, yet its bindings come after those of Aim. The last
        // entry ends in a space because Use has a binding with no path.
        Assert.Equal(
            [
                "TestButton <Keyboard>/t", "Move <Gamepad>/leftStick", "Move 2DVector", "Move <Keyboard>/w", "Move <Keyboard>/s",
                "Move <Keyboard>/a", "Move <Keyboard>/d", "Aim <Gamepad>/rightStick", "Aim 2DVector", "Aim <Keyboard>/upArrow",
                "Aim <Keyboard>/downArrow", "Aim <Keyboard>/leftArrow", "Aim <Keyboard>/rightArrow", "Attack <Gamepad>/rightTrigger",
                "Attack <Keyboard>/space", "Use ",
            ],
            battle.Get().bindings.Select(b => b.action + " " + b.path));
        Assert.Equal(["up", "down", "left", "right"], battle.Move.bindings.ToArray().Where(b => b.isPartOfComposite).Select(b => b.name));
        // Index 0 is the right stick, so index 1 is the 2DVector composite itself, with its four
        // arrow keys following.
        Assert.Equal("Keyboard", battle.Aim.bindings[1].name);
        Assert.Equal([InputActionType.Button, InputActionType.Button, InputActionType.Value, InputActionType.Value, InputActionType.Button], battle.Get().actions.Select(a => a.type));
        Assert.Equal([false, false, true, true, false], battle.Get().actions.Select(a => a.wantsInitialStateCheck));
        var ui = actions.UI;
        Assert.Equal(
            ["Navigate", "Submit", "Cancel", "Point", "Click", "ScrollWheel", "MiddleClick", "RightClick", "TrackedDevicePosition", "TrackedDeviceOrientation"],
            ui.Get().actions.Select(a => a.name));
        Assert.Equal(["<Mouse>/position", "<Pen>/position", "<Touchscreen>/touch*/position"], ui.Point.bindings.Select(b => b.path));
        Assert.Equal("Keyboard&Mouse;Gamepad;Touch;Joystick;XR", ui.Cancel.bindings[0].groups);
        Assert.Same(actions.asset["Battle/Move"], battle.Move);
        Assert.Same(actions.asset["UI/Click"], ui.Click);
    }

    [Fact]
    public void TheControllerIsMadeOnceKeptAcrossLoadsAndEnablesOnlyTheBattleMap()
    {
        Assert.Same(_controller, InputController.Init());
        Assert.Same(_controller, InputController.Instance);
        Assert.Equal("InputController", _controller.gameObject.name);
        Assert.Equal(InputUpdateMode.Manual, InputSystem.updateMode);
        Assert.True(Quorvel.Engine.Input.EnhancedTouch.EnhancedTouchSupport.enabled);
        Assert.True(_controller.Actions.Battle.enabled);
        Assert.False(_controller.Actions.UI.enabled);
        Assert.Equal("KeptAcrossLoads", _controller.gameObject.scene?.name);
        // Destroy takes effect at the end of a frame, so the Step must run before the instance is
        // checked.
        EngineObject.Destroy(_controller.gameObject);
        Step();
        Assert.Null(InputController.Instance);
    }

    [Fact]
    public void AttackIsTrueForExactlyOneFramePerPressOfSpaceOrTheTrigger()
    {
        var frames = new List<bool>();
        void Frame()
        {
            Step();
            // Attack is sampled once after each step, which makes the list index the frame number.
            frames.Add(_controller.BattleInput.Attack);
        }

        _keyboard.SetKey(Key.Space, true);
        Frame();
        Frame();
        _keyboard.SetKey(Key.Space, false);
        Frame();
        _gamepad.SetTrigger(GamepadTrigger.Right, 1f);
        Frame();
        Frame();
        _gamepad.SetTrigger(GamepadTrigger.Right, 0f);
        Frame();
        // Frames 0 and 3 are the two presses. Frames 1 and 4 hold the control and frames 2 and 5
        // release it, and none of those four may report an attack.
        Assert.Equal([true, false, false, true, false, false], frames);
    }

    [Fact]
    public void OnUpdateInputFollowsTheOneUpdateOfEachFrame()
    {
        var updates = 0;
        var seen = new List<(int Updates, Vector2 Move)>();
        Action counter = () => updates++;
        InputSystem.onAfterUpdate += counter;
        // The handler records the update count at the moment it runs. A 1 in the first frame and a
        // 2 in the second prove both that one update ran per frame and that it ran before the
        // handler.
        _controller.OnUpdateInput += () => seen.Add((updates, _controller.BattleInput.Move));
        _keyboard.SetKey(Key.W, true);
        Step();
        _keyboard.SetKey(Key.D, true);
        _keyboard.SetKey(Key.W, false);
        Step();
        // The event is static and outlives the test, so the counter has to be removed by hand.
        InputSystem.onAfterUpdate -= counter;
        Assert.Equal([(1, new Vector2(0f, 1f)), (2, new Vector2(1f, 0f))], seen);
    }

    [Fact]
    public void TheTestButtonClicksOncePerPressAndUseNeverFiresFromTheMap()
    {
        var clicks = 0;
        _controller.BattleInput.TestButtonClick += () => clicks++;
        var use = _controller.Actions.Battle.Use;
        var usePressed = false;
        use.started += _ => usePressed = true;
        // T is the one key here bound to the test button. The others are held too, to show that
        // none of them triggers Use, whose binding has no path.
        foreach (var key in new[] { Key.T, Key.Space, Key.Enter, Key.W })
            _keyboard.SetKey(key, true);
        Step();
        Step();
        _keyboard.SetKey(Key.T, false);
        Step();
        _keyboard.SetKey(Key.T, true);
        Step();
        // Two presses of T give two clicks, although T stays down for two frames the first time.
        Assert.Equal(2, clicks);
        Assert.False(usePressed);
        Assert.False(use.IsPressed());
    }

    [Fact]
    public void AStickOnScreenReachesTheMoveActionAtTheNextFrame()
    {
        var stick = new GameObject("stick").AddComponent<PathStick>();
        stick.SendValueToControl(new Vector2(0.6f, 0f));
        Step();
        // The gamepad stick's dead zone rescales the value a little.
        Assert.InRange(_controller.BattleInput.Move.x, 0.55f, 0.6f);
        Assert.Equal(0f, _controller.BattleInput.Move.y);
    }

    public override void Dispose()
    {
        // The base clean-up runs while the controller still exists; the shared instance is reset
        // last.
        base.Dispose();
        InputController.ResetForTests();
    }

    public sealed class PathStick : OnScreenControl
    {
        private string _path = "<Gamepad>/leftStick";

        protected override string controlPathInternal
        {
            get => _path;
            set => _path = value;
        }
    }
}
