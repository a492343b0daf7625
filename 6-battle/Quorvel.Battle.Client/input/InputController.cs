using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Input.EnhancedTouch;

namespace Client.Input;

/// <summary>
/// The one owner of the game's input actions: it advances the input system once per frame, itself,
/// and then tells the on-screen controls to write their values for the next update.
/// </summary>
public sealed class InputController : Behaviour
{
    private static InputController? s_instance;

    private InputActions _actions = null!;

    /// <summary>Raised every frame right after the input system has been updated.</summary>
    public event Action? OnUpdateInput;

    /// <summary>The live controller, or null before <see cref="Init"/> (and after it was destroyed).</summary>
    public static InputController? Instance => IsAlive(s_instance) ? s_instance : null;

    public BattleInput BattleInput { get; private set; } = null!;

    public InputActions Actions => _actions;

    /// <summary>Creates the "InputController" object kept across scene loads; later calls keep the first.</summary>
    public static InputController Init()
    {
        if (Instance is { } live)
            return live;
        var go = new GameObject("InputController");
        DontDestroyOnLoad(go);
        s_instance = go.AddComponent<InputController>();
        return s_instance;
    }

    /// <summary>Forgets the controller, for tests that start a new host.</summary>
    public static void ResetForTests() => s_instance = null;

    protected override void Awake()
    {
        _actions = new InputActions();
        BattleInput = new BattleInput(_actions);
        EnhancedTouchSupport.Enable();
        // Input is processed only in this controller's update, so the controls' values land in order.
        InputSystem.updateMode = InputUpdateMode.Manual;
    }

    protected override void Update()
    {
        InputSystem.Update();
        OnUpdateInput?.Invoke();
    }

    protected override void OnDestroy()
    {
        BattleInput?.Dispose();
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }
}
