namespace Server.Match;

/// <summary>The spawn id of a character or interactive element.</summary>
public struct UniqueIdComponent
{
    public int Value;
}
