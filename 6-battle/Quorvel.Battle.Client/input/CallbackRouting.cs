using Quorvel.Engine.Input;

namespace Client.Input;

internal static class CallbackRouting
{
    /// <summary>Adds or removes <paramref name="handler"/> on all three notifications of <paramref name="action"/>.</summary>
    public static void Route(InputAction action, Action<InputAction.CallbackContext> handler, bool add)
    {
        if (add)
        {
            action.started += handler;
            action.performed += handler;
            action.canceled += handler;
        }
        else
        {
            action.started -= handler;
            action.performed -= handler;
            action.canceled -= handler;
        }
    }
}
