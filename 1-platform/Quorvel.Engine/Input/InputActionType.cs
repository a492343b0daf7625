namespace Quorvel.Engine.Input;

public enum InputActionType
{
    /// <summary>Starts when actuated, performs at the press point, cancels when released.</summary>
    Button,

    /// <summary>Starts and performs when actuated, performs on every change, cancels when back at rest.</summary>
    Value,

    /// <summary>Performs on every change of value, at rest or not.</summary>
    PassThrough,
}

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
