namespace Platform.Logic;

/// <summary>The flags byte of a packet: its channel, and one bit per section present.</summary>
[Flags]
public enum ETrafficFlags : byte
{
    None = 0,
    ChannelMask = 3,
    Added = 4,
    Updated = 8,
    Destroyed = 16,
    Events = 32,
    Finalized = 64,
}
