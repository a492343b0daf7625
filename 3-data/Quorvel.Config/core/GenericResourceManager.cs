namespace Platform.Logic.Resources;

/// <summary>The manager of a loaded config set: indexes it, then lets resources that ask for it finish their set-up.</summary>
public class GenericResourceManager : ResourceManager<Resource>
{
    public GenericResourceManager(ResourceSource source, bool generateEmptyGuids)
        : base(source, generateEmptyGuids)
    {
        foreach (var resource in ResourceMap.Values.ToArray())
        {
            if (resource is IResourceManagerCallback callback)
                callback.OnDeserialized(this);
        }
    }

    /// <summary>A typed manager over the same index (shared, not copied); the root must be a <typeparamref name="T"/>.</summary>
    public ResourceManager<T> Cast<T>() where T : Resource =>
        new(ResourceHelpers.CastToOrThrow<T>(Root), ResourceMap, AddedEntries, TypeTreeHash);

    public T CastRoot<T>() where T : Resource => ResourceHelpers.CastToOrThrow<T>(Root);
}
