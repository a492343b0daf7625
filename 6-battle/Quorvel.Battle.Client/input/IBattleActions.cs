using Quorvel.Engine.Input;

namespace Client.Input;

/// <summary>A receiver of every notification of the "Battle" map's actions.</summary>
public interface IBattleActions
{
    void OnTestButton(InputAction.CallbackContext context);

    void OnAttack(InputAction.CallbackContext context);

    void OnMove(InputAction.CallbackContext context);

    void OnAim(InputAction.CallbackContext context);

    void OnUse(InputAction.CallbackContext context);
}
