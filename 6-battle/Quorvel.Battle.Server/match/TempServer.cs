namespace Server.Match;

/// <summary>The local server's protocol version; nothing reads it yet.</summary>
public static class TempServer
{
    public const int Version = -1;
}
