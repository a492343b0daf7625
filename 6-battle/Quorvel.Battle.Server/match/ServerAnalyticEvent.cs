namespace Server.Match;

/// <summary>An analytics event raised by the server for the client to send.</summary>
public sealed class ServerAnalyticEvent : NetworkCommand
{
    public string? Text;
    public int Value;
}
