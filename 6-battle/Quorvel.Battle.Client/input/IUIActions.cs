/*
 * Receives what UIActions.Route subscribes: each method is attached to the started, performed and
 * canceled events of its action, so an implementation that cares about one phase has to tell them
 * apart from the context.
 */
using Quorvel.Engine.Input;

namespace Client.Input;

/// <summary>A receiver of every notification of the "UI" map's actions.</summary>
public interface IUIActions
{
    void OnNavigate(InputAction.CallbackContext context);

    void OnSubmit(InputAction.CallbackContext context);

    void OnCancel(InputAction.CallbackContext context);

    void OnPoint(InputAction.CallbackContext context);

    void OnClick(InputAction.CallbackContext context);

    void OnScrollWheel(InputAction.CallbackContext context);

    void OnMiddleClick(InputAction.CallbackContext context);

    void OnRightClick(InputAction.CallbackContext context);

    void OnTrackedDevicePosition(InputAction.CallbackContext context);

    void OnTrackedDeviceOrientation(InputAction.CallbackContext context);
}
