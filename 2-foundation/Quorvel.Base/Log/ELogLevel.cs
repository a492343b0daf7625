namespace Core;

/// <summary>Log levels; a higher number is more verbose. An item passes when its level is at most the current one.</summary>
public enum ELogLevel : uint
{
    Off = 0,
    Fatal = 1,
    Error = 2,
    Warning = 3,
    Message = 4,
    Debug = 5,
    Verbose = 6,
    Detail = 7,

    /// <summary>What <see cref="Log.ParseLogLevel"/> gives for an unknown name; nothing is written at it.</summary>
    None = 8,
}
