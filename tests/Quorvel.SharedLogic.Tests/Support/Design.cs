/*
 * Makes config records and a config root without reading any asset files. Record creates a fake
 * resource and fills it, and Root passes such records to a private Manager, from whose type map
 * the root is set up in OnDeserialized. Root then installs an OtherSheet with small defaults that
 * the caller may override, and Default is a ready-made set built through the same path.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;

namespace Quorvel.SharedLogic.Tests;

/// <summary>Design data built in memory: a config root indexed over the given records.</summary>
public static class Design
{
    /// <summary>
    /// Each call draws a new guid, so two records with the same Id still differ by guid. A null
    /// fill leaves the fake instance as it was created.
    /// </summary>
    public static T Record<T>(Action<T>? fill = null)
        where T : Resource
    {
        var record = Resource.CreateFakeInstance<T>(new GuidField(Guid.NewGuid()));
        fill?.Invoke(record);
        return record;
    }

    public static MetaTutorialStepParams Step(string id, int order) => Record<MetaTutorialStepParams>(s =>
    {
        s.Id = id;
        s.Order = order;
    });

    public static QuestParams Quest(string id) => Record<QuestParams>(q => q.Id = id);

    /// <summary>Starting items A, B and A again, three tickets, a fuse road, tutorial steps of orders 10, 20 and 30.</summary>
    public static ConfigRoot Default() => Root(
        other => other.StartingItems = ["A", "B", "A"],
        Step("s20", 20), Step("s10", 10), Step("s30", 30), Quest("q1"), Quest("q2"));

    /// <summary>
    /// The other callback runs after the defaults are set, so it can replace them: Default swaps
    /// the empty StartingItems for A, B, A and keeps the three tickets.
    /// </summary>
    public static ConfigRoot Root(Action<OtherSheet>? other, params Resource[] records)
    {
        var root = Record<ConfigRoot>();
        root.OnDeserialized(new Manager(root, records));
        root.OtherSheet = Record<OtherSheet>(o =>
        {
            o.MainFuseRoadId = "road";
            o.TicketsStartCount = 3;
            o.StartingItems = [];
            other?.Invoke(o);
        });
        return root;
    }

    private sealed class Manager(ConfigRoot root, Resource[] records) : IResourceManager<Resource>
    {
        /// <summary>
        /// The records are fixed once given, so handlers are dropped and no update is raised.
        /// </summary>
        public event Action? Updated
        {
            add { }
            remove { }
        }

        public Resource Root => root;

        public string TypeTreeHash => "";

        /// <summary>
        /// Lists every concrete Resource type of ConfigRoot's assembly, with an empty list where no
        /// record was given. Records are filed under their exact runtime type, so one whose type is
        /// not in that assembly throws KeyNotFoundException.
        /// </summary>
        public Dictionary<Type, List<Resource>> GetTypeToResourceMap()
        {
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
