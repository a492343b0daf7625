namespace Quorvel.Engine.Input;

/// <summary>Where a touch is in its life: it begins, moves or rests, and ends (for one update) before it is none again.</summary>
public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
