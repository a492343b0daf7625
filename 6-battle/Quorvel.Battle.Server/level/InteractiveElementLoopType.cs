namespace Server.Level;

/// <summary>How a looped element re-arms: the same way every run, or reversed on every second run.</summary>
public enum InteractiveElementLoopType
{
    Restart = 0,
    Yoyo = 1,
}
