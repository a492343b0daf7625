namespace Server.Match;

/// <summary>The match cannot start: the level or the design data lacks what it needs; the message names it.</summary>
public sealed class MatchSetupException : Exception
{
    public MatchSetupException()
    {
    }

    public MatchSetupException(string message)
        : base(message)
    {
    }

    public MatchSetupException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
