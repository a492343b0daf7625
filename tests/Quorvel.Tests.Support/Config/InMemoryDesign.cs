/*
 * Lets a test make config records and a root over them without any files. Record creates and fills
 * a single resource; Root wraps the given ones in a private Manager and hands it to a new
 * ConfigRoot, which is set up from it in OnDeserialized. The Manager serves a fixed set: it raises
 * no updates and finds nothing by guid.
 */
using Client.SoftConfigs;
using Platform.Logic.Resources;

namespace Quorvel.Tests.Support.Config;

/// <summary>Design data built in memory: records with fresh guids, and a config root indexed over given records.</summary>
public static class InMemoryDesign
{
    /// <summary>
    /// The guid is new on each call, so tests can't rely on a particular value. Without a fill the
    /// record stays as created.
    /// </summary>
    public static T Record<T>(Action<T>? fill = null)
        where T : Resource
    {
        var record = Resource.CreateFakeInstance<T>(new GuidField(Guid.NewGuid()));
        fill?.Invoke(record);
        return record;
    }

    /// <summary>A root over <paramref name="records"/>; every other record type is present and empty.</summary>
    public static ConfigRoot Root(params Resource[] records)
    {
        var root = Record<ConfigRoot>();
        // The manager needs the root it reports and the root needs the manager for its setup, so
        // the root is created first and linked here.
        root.OnDeserialized(new Manager(root, records));
        return root;
    }

    private sealed class Manager(ConfigRoot root, Resource[] records) : IResourceManager<Resource>
    {
        public event Action? Updated
        {
            add { }
            remove { }
        }

        public Resource Root => root;

        public string TypeTreeHash => "";

        public Dictionary<Type, List<Resource>> GetTypeToResourceMap()
        {
            // Takes in all concrete resource types of ConfigRoot's assembly, so looking up a type
            // without records finds an empty list and not a missing key. A record of a type from
            // elsewhere throws KeyNotFoundException in the loop below.
            var map = typeof(ConfigRoot).Assembly.GetTypes()
                .Where(t => typeof(Resource).IsAssignableFrom(t) && !t.IsAbstract)
                .ToDictionary(t => t, _ => new List<Resource>());
            foreach (var record in records)
                map[record.GetType()].Add(record);
            return map;
        }

        public Resource? GetResource(Guid guid) => null;

        public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing) =>
            throw new NotSupportedException();

        public void ApplyExternalUpdates()
        {
        }

        public void Dispose()
        {
        }
    }
}
