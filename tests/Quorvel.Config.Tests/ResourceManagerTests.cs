/*
 * Checks how resource managers index a set of resources: what is reached from the root, what an
 * extra entry list adds, and how lookups by Guid and by class answer. Sets are built in memory
 * with Make, whose number matches the one given to GuidOf in lookups. Managers made by Cast and
 * sub-managers work on the index of the manager they came from, so several cases change one and
 * look through the other. The rest covers callbacks, update events and the state after Dispose.
 */
namespace Quorvel.Config.Tests;

public class ResourceManagerTests : ConfigTest
{
    [Fact]
    public void EntriesTheTreeDoesNotReachAreFoundAndCountedOnce()
    {
        var root = Make<Holder>("Root", 1);
        var reached = Make<Item>("Reached", 2);
        var extra = Make<Item>("Extra", 3);
        var blank = Make<Item>("Blank", 4);
        root.first = reached;
        // The item behind this link must not raise the number of added entries, although blank
        // itself does.
        blank.link = Make<Item>("NotWalked", 0);

        using var manager = new GenericResourceManager(
            new ResourceSource(root, [root, reached, extra, "text", null, extra, blank], "hash"), false);

        // Of the seven entries, root and reached are already indexed through the tree, "text" and
        // null are skipped, and the second extra is a repeat. That leaves extra and blank.
        Assert.Equal(2, manager.AddedEntries);
        Assert.Same(extra, manager.GetResource(GuidOf(3)));
        Assert.Same(extra, manager.GetResource<Item>(GuidOf(3)));
        // A Guid that exists but belongs to another class gives null, as an unknown Guid does, and
        // not a cast error.
        Assert.Null(manager.GetResource<SubItem>(GuidOf(3)));
        Assert.Null(manager.GetResource(GuidOf(99)));
        Assert.Equal("hash", manager.TypeTreeHash);

        // Built from the root alone, there is no entry list: Guid 2 is found through root.first,
        // and Guid 3 is unknown.
        using var withoutEntries = new ResourceManager<Holder>(root, false);
        Assert.Equal(0, withoutEntries.AddedEntries);
        Assert.Null(withoutEntries.GetResource(GuidOf(3)));
        Assert.Same(reached, withoutEntries.GetResource(GuidOf(2)));
        Assert.Equal("", withoutEntries.TypeTreeHash);
    }

    [Fact]
    public void TheClassMapGroupsByExactClass()
    {
        var root = Make<Holder>("Root", 1);
        // SubItem fits in an Item array but gets a group of its own, so Item lists two resources
        // and not three.
        Item[] items = [Make<Item>("I1", 2), Make<SubItem>("S1", 3), Make<Item>("I2", 4)];
        root.items = items;
        using var manager = new GenericResourceManager(new ResourceSource(root, null, ""), false);

        var map = manager.GetTypeToResourceMap();

        // Keys are sorted by name because a dictionary promises no order. The values are compared
        // in the order of root.items.
        Assert.Equal([typeof(Holder), typeof(Item), typeof(SubItem)], map.Keys.OrderBy(t => t.Name));
        Assert.Equal([items[0], items[2]], map[typeof(Item)]);
        Assert.Equal([items[1]], map[typeof(SubItem)]);
        // The map is built once and the same instance is returned again.
        Assert.Same(map, manager.GetTypeToResourceMap());
    }

    [Fact]
    public void CastSharesTheIndex()
    {
        var root = Make<Holder>("Root", 1);
        using var manager = new GenericResourceManager(new ResourceSource(root, null, "h"), false);

        var cast = manager.Cast<Holder>();
        var late = Make<Item>("Late", 2);
        // Registered on the original after the cast was made, yet the cast finds it. In turn, the
        // cast refuses a second resource with Guid 2, because both use one index.
        manager.Register(late);

        Assert.Same(root, cast.Root);
        Assert.Same(root, manager.CastRoot<RootResource>());
        Assert.Same(late, cast.GetResource(GuidOf(2)));
        Assert.Throws<ArgumentException>(() => cast.Register(Make<Item>("Again", 2)));
        // The root is a Holder, so a cast to its base class works above and a cast to Item throws.
        Assert.Throws<InvalidCastException>(() => manager.Cast<Item>());
        Assert.Throws<InvalidCastException>(() => manager.CastRoot<Item>());
    }

    [Fact]
    public void SourceRootMustBeThereAndOfTheRootClass()
    {
        Assert.Equal("root", Assert.Throws<NullReferenceException>(() => new GenericResourceManager(new ResourceSource(null!, null, ""), false)).Message);
        Assert.Throws<InvalidCastException>(() => new ResourceManager<Holder>(new ResourceSource(Make<Item>("Item", 1), null, ""), false));

        var source = new ResourceSource(Make<Item>("Item", 1), null, "h");
        // Root prints as its name and a null entry list prints as nothing. A copy made with "with"
        // is equal because records compare by value.
        Assert.Equal("ResourceSource { Root = Item, AllEntries = , TypeTreeHash = h }", source.ToString());
        Assert.Equal(source, source with { });
    }

    [Fact]
    public void CallbacksRunAfterTheWholeSetIsIndexed()
    {
        var root = Make<Holder>("Root", 1);
        var watcher = Make<Watcher>("Watcher", 2);
        root.first = watcher;
        // The extra is reachable only through the entry list, while the watcher sits in the tree.
        // SeenExtra would be null if the callback ran before the list was indexed.
        var extra = Make<Item>("Extra", 3);

        using var manager = new GenericResourceManager(new ResourceSource(root, [extra], ""), false);

        Assert.Same(manager, watcher.Manager);
        Assert.Same(extra, watcher.SeenExtra);
    }

    [Fact]
    public void DisposedManagersFindNothingAndSubManagersStopReRaising()
    {
        var root = Make<Holder>("Root", 1);
        var child = Make<Item>("Child", 2);
        root.first = child;
        var manager = new GenericResourceManager(new ResourceSource(root, null, ""), false);
        // The sub-manager has the child as its root but answers from the parent's index, so it
        // even finds the parent's root.
        var sub = new SubResourceManager<Item>(manager, child);
        var raised = 0;
        sub.Updated += () => raised++;

        Assert.Same(root, sub.GetResource(GuidOf(1)));
        Assert.Same(manager.GetTypeToResourceMap(), sub.GetTypeToResourceMap());
        Assert.Throws<NotImplementedException>(() => sub.TypeTreeHash);
        // The parent's update is raised again by the sub-manager, giving 1, and its own update
        // makes 2. After sub.Dispose the parent's next update must leave the count at 2.
        manager.ApplyExternalUpdates();
        sub.ApplyExternalUpdates();
        Assert.Equal(2, raised);

        sub.Dispose();
        manager.ApplyExternalUpdates();
        Assert.Equal(2, raised);
        Assert.Null(sub.Root);

        manager.Dispose();
        // After Dispose, lookups answer with null or an empty map instead of throwing.
        Assert.Null(manager.GetResource(GuidOf(1)));
        Assert.Empty(manager.GetTypeToResourceMap());
        Assert.Null(manager.Root);
    }

    [Fact]
    public void UpdatedSubscriptionHoldsUnderConcurrentSubscribers()
    {
        using var manager = new ResourceManager<Holder>(Make<Holder>("Root", 1), false);
        var raised = 0;
        Action handler = () => Interlocked.Increment(ref raised);
        Action removed = () => throw new InvalidOperationException("removed handler ran");

        // Each of the 2000 rounds adds the counting handler and adds and removes a throwing one. A
        // lost addition would give fewer than 2000 calls, and a lost removal would throw when the
        // event is raised.
        Parallel.For(0, 2000, i =>
        {
            manager.Updated += handler;
            manager.Updated += removed;
            manager.Updated -= removed;
        });
        manager.ApplyExternalUpdates();

        Assert.Equal(2000, raised);
    }

    public class Watcher : Resource, IResourceManagerCallback
    {
        public IResourceManager<Resource>? Manager { get; private set; }

        public Resource? SeenExtra { get; private set; }

        /// <summary>
        /// Looks up Guid 3 during the callback and keeps the answer, which records what was indexed
        /// at that moment.
        /// </summary>
        public void OnDeserialized(IResourceManager<Resource> rm)
        {
            Manager = rm;
            SeenExtra = rm.GetResource(GuidOf(3));
        }
    }
}
