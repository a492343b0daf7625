namespace Quorvel.Debug;

/// <summary>Which debug tools a launch has on; stored under "LaunchDbgFlags".</summary>
[Flags]
public enum DbgFlags
{
    None = 0,

    /// <summary>The debug console.</summary>
    Log = 1,

    /// <summary>Every debug tool, the console included.</summary>
    Dbg = 255,
}
