namespace Quorvel.Debug;

/// <summary>Which lines the runtime statistics overlay shows.</summary>
[Flags]
public enum ShowFlags
{
    None = 0,
    Fps = 1,
    Memory = 2,
    All = 3,
}
