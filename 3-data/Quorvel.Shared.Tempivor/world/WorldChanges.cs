namespace Platform.Logic;

/// <summary>What happened in a world in one step; the lists are reused from step to step.</summary>
public sealed class WorldChanges
{
    public uint Step;
    public readonly List<WorldObject> Updated = [];
    public readonly List<WorldObject> Added = [];
    public readonly List<uint> Destroyed = [];
    public readonly List<WorldEvent> Events = [];

    /// <summary>Ids of objects released by their last owner, except those whose registry was cleared.</summary>
    public readonly List<uint> Finalized = [];

    /// <summary>Objects were changed, added or destroyed; events and releases alone do not count.</summary>
    public bool HaveChanges => Updated.Count != 0 || Added.Count != 0 || Destroyed.Count != 0;

    public bool HaveEvents => Events.Count != 0;

    /// <summary>Empties the five lists; the step stays.</summary>
    public void Clear()
    {
        Updated.Clear();
        Added.Clear();
        Destroyed.Clear();
        Events.Clear();
        Finalized.Clear();
    }
}
