/*
 * Pins down how the entity repository hands out keys, resolves them back and holds its entities
 * weakly. Keys come from its own counter through GetEntityKey or from outside through SetLink, and
 * GetLink resolves both kinds, so the two must not collide. Link ties a second copy to an entity
 * that already has a key. Each test makes its own repository, because the expected keys count from
 * zero.
 */
using System.Runtime.CompilerServices;
using Quorvel.SL.ChangeTracking.ChangeTracker;
using Quorvel.SL.ChangeTracking.Helpers;

namespace Quorvel.ChangeTracking.Tests;

public sealed class RepositoryTests
{
    [Fact]
    public void KeysCountUpAndStayWithTheirEntity()
    {
        var repository = new EntityRepository<SampleEntity>();
        var (a, b, c) = (new SampleEntity(), new SampleEntity(), new SampleEntity());

        // The repeated a gets its first key back and uses up no number, so c gets 2 and the next
        // unknown entity gets 3.
        Assert.Equal(["0", "1", "0", "2"], new[] { a, b, a, c }.Select(e => repository.GetEntityKey(e, null)));
        Assert.Equal("3", repository.GetEntityKey(new SampleEntity(), null));
        Assert.Same(b, repository.GetLink("1"));
        Assert.Null(repository.GetLink("9"));
    }

    [Fact]
    public void ALinkedCopyAnswersTheKeyOfItsLiveEntity()
    {
        var repository = new EntityRepository<SampleEntity>();
        var (live, copy) = (new SampleEntity(), new SampleEntity());
        string key = live.GetEntityKey(repository, null);
        repository.Link(live, copy);

        Assert.Equal(key, repository.GetEntityKey(copy, null));
        Assert.Same(copy, repository.GetLinkedEntity(live));
        // The link runs one way: live leads to its copy, while the copy answers live's key but has
        // no linked entity itself.
        Assert.Null(repository.GetLinkedEntity(copy));
        Assert.Same(live, repository.GetLink(key));
    }

    [Fact]
    public void EveryKeyRequestWithACollectorPushesTheEntity()
    {
        var repository = new EntityRepository<SampleEntity>();
        var collector = new ChangesCollector();
        var entity = new SampleEntity();
        repository.GetEntityKey(entity, collector);
        // Taking the changes between the two requests keeps them apart. The entity already has its
        // key at the second request and must still be pushed again.
        var first = collector.GetChanges();
        repository.GetEntityKey(entity, collector);

        Assert.Equal(new LinkedEntityChange(typeof(SampleEntity), "0", TypeOperation.Update, entity), Assert.Single(first.LinkedEntityChanges));
        Assert.Single(collector.GetChanges().LinkedEntityChanges);
    }

    [Fact]
    public void LinkingAnEntityWithoutAKeyFails()
    {
        var repository = new EntityRepository<SampleEntity>();
        // Link needs a source that already has a key; it does not create one.
        var error = Assert.Throws<KeyNotFoundException>(() => repository.Link(new SampleEntity { Id = 4 }, new SampleEntity()));
        Assert.Equal("src doesn't exist (Entity 4)", error.Message);
    }

    [Fact]
    public void NoTableKeepsAnEntityAlive()
    {
        var repository = new EntityRepository<SampleEntity>();
        var (entity, copy, key) = Register(repository);

        // The second collection reclaims objects that stayed reachable until the finalizers of the
        // first one had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(entity.TryGetTarget(out _));
        Assert.False(copy.TryGetTarget(out _));
        // The order of these checks matters: the key entry outlives its entity and is still
        // counted, until GetLink finds the target gone and drops the entry.
        Assert.Equal(1, repository.KeyEntryCount);
        Assert.Null(repository.GetLink(key));
        Assert.Equal(0, repository.KeyEntryCount);
    }

    [Fact]
    public void GeneratedKeysStepOverReceivedOnes()
    {
        var repository = new EntityRepository<SampleEntity>();
        var received = new SampleEntity();
        repository.SetLink("1", received);
        // After a second link for the same entity, "peer" is the key it answers, while "1" still
        // resolves to it.
        repository.SetLink("peer", received);

        // The counter gives 0, finds 1 taken by the received entity and goes on with 2 and 3.
        // Reusing 1 would make that key point to another object.
        var keys = Enumerable.Range(0, 3).Select(_ => repository.GetEntityKey(new SampleEntity(), null)).ToList();

        Assert.Equal(["0", "2", "3"], keys);
        Assert.Same(received, repository.GetLink("1"));
        Assert.Equal("peer", repository.GetEntityKey(received, null));
    }

    [Fact]
    public void TableHelpersReplaceOrKeep()
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };
        // TryAdd keeps the present value and reports false, whereas AddOrUpdate below replaces x
        // with y.
        Assert.False(EntityRepositoryHepler.TryAdd(map, "a", 2));
        Assert.True(EntityRepositoryHepler.TryAdd(map, "b", 3));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 3 }, map);

        var table = new ConditionalWeakTable<SampleEntity, string>();
        var entity = new SampleEntity();
        EntityRepositoryHepler.AddOrUpdate(table, entity, "x");
        EntityRepositoryHepler.AddOrUpdate(table, entity, "y");
        Assert.True(table.TryGetValue(entity, out var value));
        Assert.Equal("y", value);
    }

    [Fact]
    public void TheFactoryMakesNewObjects()
    {
        var factory = new NewObjectsFactory();
        Assert.NotSame(factory.CreateObject<SampleEntity>(), factory.CreateObject<SampleEntity>());
    }

    // Kept out of line so no local of the caller holds the entities.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<SampleEntity> Entity, WeakReference<SampleEntity> Copy, string Key) Register(EntityRepository<SampleEntity> repository)
    {
        var (entity, copy) = (new SampleEntity(), new SampleEntity());
        string key = repository.GetEntityKey(entity, null);
        repository.Link(entity, copy);
        return (new WeakReference<SampleEntity>(entity), new WeakReference<SampleEntity>(copy), key);
    }
}
