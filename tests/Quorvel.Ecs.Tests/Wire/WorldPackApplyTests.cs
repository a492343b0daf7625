using System.Globalization;
using EcsCore.Network;
using EcsStorage;
using MemoryPack;

namespace EcsCore.Tests.Wire;

/// <summary>
/// A mirror world made to hold a pack whatever ids it freed before and in whatever order: the mirror's
/// recycled ids are handed out most recent first, so the order of earlier frees decides how a pack's ids
/// are brought back to life.
/// </summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class WorldPackApplyTests
{
    public WorldPackApplyTests() => WireTypes.EnsureRegistered();

    private static int[] Alive(EcsWorld world) => world.GetAllEntitiesSpan(new int[world.GetAllocatedEntitiesCount()]).ToArray();

    private static WorldPack HealthPack(IEnumerable<int> ids)
    {
        var pool = new PoolPack<Health> { Entities = [.. ids] };
        pool.Components = [.. pool.Entities.Select(id => new Health { Value = (id * 7) + 1 })];
        return new WorldPack { Pools = [pool] };
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(64)]
    [InlineData(300)]
    public void APackListingOnlyEntityZeroAfterAllWereFreedInAscendingOrderLeavesOnlyZero(int count)
    {
        var mirror = new EcsWorld();
        mirror.SetWorldPack(HealthPack(Enumerable.Range(0, count)));
        mirror.SetWorldPack(HealthPack([]));
        Assert.Empty(Alive(mirror));

        mirror.SetWorldPack(HealthPack([0]));

        Assert.Equal([0], Alive(mirror));
        Assert.Equal(1, mirror.GetPool<Health>().Get(0).Value);
        mirror.Destroy();
    }

    /// <summary>
    /// For many slot counts (across the stack scratch of 256 ids and several bit-set words), frees of all or
    /// some ids in ascending, descending and shuffled order, then a pack of a random set, of one id, of none
    /// or of ids past the slot count: exactly the listed ids are alive, each with the pack's value and no
    /// component the pack does not give it.
    /// </summary>
    [Fact]
    public void AfterAnyOrderOfFreesExactlyTheListedEntitiesAreAliveWithThePacksValues()
    {
        var random = new Random(7301);
        int[] counts = [.. Enumerable.Range(1, 70), 127, 128, 129, 255, 256, 257, 400];
        foreach (int count in counts)
        {
            for (int round = 0; round < 8; round++)
            {
                int[] order = [.. Enumerable.Range(0, count)];
                switch (round % 4)
                {
                    case 1:
                        Array.Reverse(order);
                        break;
                    case 2:
                    case 3:
                        random.Shuffle(order);
                        break;
                }
                // Half the rounds free every id, the others a random part of them.
                int freed = round < 4 ? count : random.Next(count + 1);
                int[] listed = (round % 4) switch
                {
                    0 => [0],
                    1 => [count - 1],
                    2 => [],
                    _ => [.. Enumerable.Range(0, count + 5).Where(_ => random.Next(3) == 0)],
                };
                Check(count, order[..freed], listed, $"count {count}, round {round}, freed {string.Join(',', order[..freed])}, listed {string.Join(',', listed)}");
            }
        }
    }

    private static void Check(int count, int[] frees, int[] listed, string what)
    {
        var mirror = new EcsWorld();
        try
        {
            mirror.SetWorldPack(HealthPack(Enumerable.Range(0, count)));
            var tags = mirror.GetPool<Tag>();
            for (int id = 0; id < count; id += 2)
            {
                tags.Add(id).Marker = id;
            }
            foreach (int id in frees)
            {
                mirror.DelEntity(id);
            }

            var pack = HealthPack(listed);
            pack.Pools!.Add(new PoolPack<Tag> { Entities = [], Components = [] });
            mirror.SetWorldPack(pack);

            Assert.True(listed.SequenceEqual(Alive(mirror)), what);
            var health = mirror.GetPool<Health>();
            foreach (int id in listed)
            {
                Assert.True(health.Has(id) && health.Get(id).Value == (id * 7) + 1 && !tags.Has(id), what);
            }
        }
        finally
        {
            mirror.Destroy();
        }
    }

    /// <summary>
    /// Seeded mutations of packs from a changing server world, each decoded into one reused pack and applied
    /// to one long-lived mirror, as the client's linker does. A pack that decodes either applies, and the
    /// mirror then holds what a fresh mirror given the same pack holds (the ids alive, and for every
    /// component type the pack carries, which entities have it and its value), or is refused with the
    /// apply's own error and leaves the mirror as it was. Any other exception fails the test.
    /// </summary>
    [Fact]
    public void MutatedPacksEitherApplyAsOnAFreshMirrorOrAreRefusedLeavingTheMirrorAlone()
    {
        var random = new Random(4242);
        var samples = ServerPacks(random, 24);
        var mirror = new EcsWorld();
        var input = new byte[samples.Max(s => s.Length) * 2 + 16];
        WorldPack? target = null;
        int applied = 0;
        int refused = 0;
        try
        {
            for (int i = 0; i < 20_000; i++)
            {
                // Now and then an unmutated pack, so the mirror also walks the paths of ordinary play.
                var sample = samples[random.Next(samples.Length)];
                int length = random.Next(4) == 0 ? Copy(sample, input) : DecoderFuzzTests.Mutate(random, sample, input);
                try
                {
                    MemoryPackSerializer.Deserialize(input.AsSpan(0, length), ref target);
                }
                catch (MemoryPackSerializationException)
                {
                    continue;
                }
                if (target is null)
                {
                    continue;
                }
                var before = Alive(mirror);
                try
                {
                    mirror.SetWorldPack(target);
                }
                catch (ArgumentException error) when (error.GetType() == typeof(ArgumentException))
                {
                    Assert.Equal(before, Alive(mirror));
                    refused++;
                    continue;
                }
                AssertSameAsFresh(mirror, target, i);
                applied++;
                // An id made large grows the mirror for good; a new one keeps the run short.
                if (mirror.GetAllocatedEntitiesCount() > 1024)
                {
                    mirror.Destroy();
                    mirror = new EcsWorld();
                }
            }
        }
        finally
        {
            mirror.Destroy();
        }
        Assert.True(applied > 1000 && refused > 100, $"{applied} applied, {refused} refused");
    }

    private static int Copy(byte[] sample, byte[] input)
    {
        sample.CopyTo(input, 0);
        return sample.Length;
    }

    /// <summary>Encoded packs of one server world as it creates and deletes entities and changes components.</summary>
    private static byte[][] ServerPacks(Random random, int frames)
    {
        var server = new EcsWorld();
        var positions = server.GetPool<Position>();
        var health = server.GetPool<Health>();
        var tags = server.GetPool<Tag>();
        var result = new byte[frames][];
        for (int frame = 0; frame < frames; frame++)
        {
            int creates = random.Next(12);
            for (int i = 0; i < creates; i++)
            {
                int e = server.NewEntity();
                positions.Add(e).X = random.Next(100);
                if (random.Next(2) == 0)
                {
                    health.Add(e).Value = random.Next(100);
                }
            }
            foreach (int e in Alive(server))
            {
                switch (random.Next(6))
                {
                    case 0:
                        server.DelEntity(e);
                        break;
                    case 1 when !tags.Has(e):
                        tags.Add(e).Marker = frame;
                        break;
                    case 2 when health.Has(e):
                        health.Del(e);
                        break;
                }
            }
            var pack = new WorldPack { Frame = frame + 1 };
            server.GetWorldPack(ref pack);
            result[frame] = MemoryPackSerializer.Serialize(pack);
        }
        server.Destroy();
        return result;
    }

    private static void AssertSameAsFresh(EcsWorld mirror, WorldPack pack, int input)
    {
        var fresh = new EcsWorld();
        try
        {
            fresh.SetWorldPack(pack);
            string what = "input " + input.ToString(CultureInfo.InvariantCulture);
            var alive = Alive(mirror);
            Assert.True(Alive(fresh).SequenceEqual(alive), what);
            foreach (var pool in pack.Pools ?? [])
            {
                if (pool is null)
                {
                    continue;
                }
                var mine = mirror.GetPoolByType(pool.ComponentType)!;
                var theirs = fresh.GetPoolByType(pool.ComponentType)!;
                foreach (int e in alive)
                {
                    Assert.True(mine.Has(e) == theirs.Has(e), what);
                    if (mine.Has(e))
                    {
                        Assert.Equal(theirs.GetRaw(e), mine.GetRaw(e));
                    }
                }
            }
        }
        finally
        {
            fresh.Destroy();
        }
    }
}
