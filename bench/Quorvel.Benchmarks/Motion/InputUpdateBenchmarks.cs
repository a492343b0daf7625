/*
 * Measures one manual input update together with the writes that feed it and one read of the move
 * action. Setup adds the devices, enables the actions and touch tracking, and runs 100 updates as
 * a warm-up. The private Update then derives touches, key and stick from a frame counter, so the
 * input keeps changing and is the same in each run.
 */
using BenchmarkDotNet.Attributes;
using Client.Input;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Input.EnhancedTouch;

namespace Quorvel.Benchmarks.Motion;

/// <summary>
/// One <see cref="InputSystem.Update"/> with the game's two maps (battle and UI) enabled, a
/// keyboard, mouse, gamepad and touchscreen, 4 fingers moving, touch tracking on, and an
/// on-screen stick sending its value every update, as the battle HUD does.
/// </summary>
[MemoryDiagnoser]
public class InputUpdateBenchmarks
{
    private BenchHost _bench = null!;
    private Touchscreen _touchscreen = null!;
    private Keyboard _keyboard = null!;
    private Stick _stick = null!;
    private InputAction _move = null!;
    private int _frame;

    public sealed class Stick : OnScreenControl
    {
        protected override string controlPathInternal { get; set; } = "<Gamepad>/leftStick";
    }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost();
        // Manual mode leaves the updates to the explicit InputSystem.Update calls below; the host
        // is never stepped here.
        InputSystem.updateMode = InputUpdateMode.Manual;
        _keyboard = InputSystem.AddDevice<Keyboard>();
        InputSystem.AddDevice<Mouse>();
        InputSystem.AddDevice<Gamepad>();
        _touchscreen = InputSystem.AddDevice<Touchscreen>();
        var asset = new InputActions().asset;
        asset.Enable();
        _move = asset["Battle/Move"];
        EnhancedTouchSupport.Enable();
        _stick = new GameObject("move stick").AddComponent<Stick>();
        for (var i = 0; i < 100; i++)
            Update();
    }

    private void Update()
    {
        _frame++;
        // The four fingers stay down and slide along x, starting over every 50 frames: finger 2 is
        // at 210 in frame 60.
        for (var finger = 0; finger < 4; finger++)
            _touchscreen.SetTouch(finger, true, new Vector2(100f * finger + _frame % 50, 200f + finger));
        // W changes every 16 frames: down from frame 16 to 31, up from 32 to 47.
        _keyboard.SetKey(Key.W, (_frame & 16) != 0);
        _stick.SendValueToControl(new Vector2(MathF.Cos(_frame * 0.1f), MathF.Sin(_frame * 0.1f)));
        InputSystem.Update();
        _ = _move.ReadValue<Vector2>();
    }

    [Benchmark]
    public void UpdateBothMapsWithFourTouches() => Update();

    [GlobalCleanup]
    public void Cleanup()
    {
        // Needs the host alive, as it calls Update 1,000 more times.
        BenchHost.ReportAllocation("input update", Update);
        _bench.Dispose();
    }
}
