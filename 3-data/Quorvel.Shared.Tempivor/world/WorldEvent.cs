namespace Platform.Logic;

/// <summary>A notice from a world about one of its objects, sent to peers and posted to local subscribers.</summary>
public class WorldEvent : WorldCommand
{
    /// <summary>Carried with the event; this library does not read it.</summary>
    public bool IsLocal;

    /// <summary>The object the event concerns, or null.</summary>
    public WorldObject? Target;

    public override string ToString() => Target is null ? GetType().Name : GetType().Name + "(->" + Target + ")";
}
