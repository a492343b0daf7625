namespace EcsCore.Network;

/// <summary>The path byte of each tracked field of <see cref="PeerComponent"/>; the end point is never tracked.</summary>
public enum PeerComponentFieldId : byte
{
    Guid = 0,
    MsgTime = 1,
}
