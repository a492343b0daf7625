using Quorvel.Engine;
using Quorvel.Engine.Input;

namespace Client.Input;

/// <summary>The battle's narrow view of the "Battle" map: the two sticks, the attack press and the test button.</summary>
public sealed class BattleInput : IDisposable
{
    private readonly BattleActions _battleActions;

    public BattleInput(InputActions inputActions)
    {
        ArgumentNullException.ThrowIfNull(inputActions);
        _battleActions = inputActions.Battle;
        _battleActions.Enable();
        _battleActions.TestButton.started += OnTestButtonStarted;
    }

    public event Action? TestButtonClick;

    public Vector2 Move => _battleActions.Move.ReadValue<Vector2>();

    public Vector2 Aim => _battleActions.Aim.ReadValue<Vector2>();

    /// <summary>True only in the update in which "Attack" was pressed.</summary>
    public bool Attack => _battleActions.Attack.WasPressedThisFrame();

    public void Dispose() => _battleActions.TestButton.started -= OnTestButtonStarted;

    private void OnTestButtonStarted(InputAction.CallbackContext context) => TestButtonClick?.Invoke();
}
