namespace Platform.Logic;

/// <summary>Which parts of a change set a packet carries.</summary>
[Flags]
public enum ETrackChange : byte
{
    None = 0,
    Added = 4,
    Updated = 8,
    Destroyed = 16,
    Events = 32,
    Finalized = 64,
    All = 255,
}
