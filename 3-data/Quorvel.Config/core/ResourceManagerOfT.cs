namespace Platform.Logic.Resources;

/// <summary>A resource manager over a tree whose root is a <typeparamref name="T"/>.</summary>
public class ResourceManager<T> : ResourceManager, IResourceManager<T> where T : Resource
{
    public ResourceManager(T root, bool generateEmptyGuids)
        : this(new ResourceSource(root, null, ""), generateEmptyGuids)
    {
    }

    /// <summary>
    /// Walks the tree from the source's root and indexes every resource it reaches (walk errors
    /// propagate), then adds the source's other resources that the walk did not reach.
    /// </summary>
    public ResourceManager(ResourceSource source, bool generateEmptyGuids)
        : this(Index(source, generateEmptyGuids))
    {
    }

    internal ResourceManager(T root, Dictionary<Guid, Resource> resources, int addedEntries, string typeTreeHash)
        : base(resources)
    {
        Root = root;
        AddedEntries = addedEntries;
        TypeTreeHash = typeTreeHash;
    }

    private ResourceManager((T Root, Dictionary<Guid, Resource> Resources, int AddedEntries, string TypeTreeHash) index)
        : this(index.Root, index.Resources, index.AddedEntries, index.TypeTreeHash)
    {
    }

    public T Root { get; private set; }

    public string TypeTreeHash { get; }

    /// <summary>How many of the source's entries were indexed although the walk did not reach them.</summary>
    public int AddedEntries { get; }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
            Root = null!;
    }

    private static (T, Dictionary<Guid, Resource>, int, string) Index(ResourceSource source, bool generateEmptyGuids)
    {
        ArgumentNullException.ThrowIfNull(source);
        var root = ResourceHelpers.CastToOrThrow<T>(source.Root);
        var entries = source.AllEntries;
        var processor = new ResourceProcessor(generateEmptyGuids, entries?.Length ?? 0);
        processor.Start(root);
        var resources = processor.Resources;
        var added = 0;
        if (entries is not null)
        {
            // Resources nothing in the tree refers to are still found by guid; they are not walked.
            foreach (var entry in entries)
            {
                if (entry is Resource resource && resources.TryAdd(resource.Guid.Value, resource))
                    added++;
            }
        }

        return (root, resources, added, source.TypeTreeHash ?? "");
    }
}
