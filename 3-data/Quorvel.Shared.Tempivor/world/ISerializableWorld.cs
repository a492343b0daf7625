namespace Platform.Logic;

/// <summary>What a world offers the world serializer: its objects, and the calls that apply received changes.</summary>
public interface ISerializableWorld
{
    Type RootType { get; }

    uint Step { get; }

    WorldObjectReferences Objects { get; }

    /// <summary>Registers the first <paramref name="addedCount"/> received objects under their ids; the root when it was among them.</summary>
    WorldRootObject? OnAdd((uint Id, WorldObject Object, FieldsInfo Fields)[] added, int addedCount);

    void OnChange(uint step, List<WorldObject> added, List<WorldObject> updated, List<uint> destroyed);

    bool Process(uint playerId, uint delayInMs, WorldCommand cmd);

    bool DoStep(WorldChanges? changes);

    WorldObject? GetWorldObjectById(uint objId);
}
