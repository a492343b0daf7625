/*
 * Verifies that recurring work of the entity framework allocates no managed memory once warmed up:
 * world conversion and copying, applying world packs, processor passes, client message batches and
 * shared events. Each test prepares its objects first and passes one frame of work to Measure,
 * which repeats it and returns the bytes allocated. Most tests then check a count or total as
 * well, proving that the measured frames did real work. Those totals include the 50 warm-up
 * frames.
 */
using System.Net;
using EcsCore.Network;
using EcsCore.Systems;
using EcsStorage;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Pool;
using Quorvel.Tests.Support.Ecs;

namespace EcsCore.Tests;

/// <summary>Steady frames allocate nothing. Shares the non-parallel collection: it uses the process-wide pools.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class AllocationTests
{
    /// <summary>
    /// Large enough that even a rare allocation, such as a buffer growing now and then, has a
    /// chance to show up.
    /// </summary>
    private const int Frames = 1000;

    /// <summary>
    /// Runs the frame 50 times unmeasured and then 1000 times measured. The counter covers the
    /// calling thread alone, so work moved to another thread would not be seen. The delegate itself
    /// is created by the caller before counting starts.
    /// </summary>
    private static long Measure(Action frame)
    {
        // Warm up: first calls fill caches, grow buffers and compile.
        for (int i = 0; i < 50; i++)
        {
            frame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            frame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ConvertingTheBenchWorldAllocatesNothing()
    {
        using var bench = new BenchWorld();
        bench.Step();
        // Confirms that conversion filled the link world; the extra 1 is an entity beyond the
        // three groups.
        Assert.Equal(BenchWorld.Characters + BenchWorld.Projectiles + BenchWorld.Pickables + 1, bench.Link.GetEntitiesCount());
        Assert.Equal(0, Measure(bench.Step));
    }

    [Fact]
    public void CopyingTheLinkWorldAllocatesNothing()
    {
        using var bench = new BenchWorld();
        bench.Step();
        var previous = new EcsWorld();
        // Kept outside the frame so that its buffers are reused from one copy to the next.
        var cache = new WorldExtensions.EcsCopyCache();
        Assert.Equal(0, Measure(() =>
        {
            bench.Step();
            bench.Link.CopyTo(previous, cache);
        }));
        Assert.Equal(bench.Link.GetEntitiesCount(), previous.GetEntitiesCount());
    }

    [Fact]
    public void ApplyingPacksThatFreeAndReviveIdsAllocatesNothing()
    {
        // 300 ids pass the stack scratch, so the rented one is measured too; the empty pack frees them in
        // ascending order and the next one revives the lowest under all the others.
        static WorldPack Pack(int count) => new()
        {
            Pools = [new PoolPack<Health> { Entities = [.. Enumerable.Range(0, count)], Components = [.. Enumerable.Repeat(new Health { Value = 4 }, count)] }],
        };
        // Built beforehand so that creating packs is not measured. The sequence alternates between
        // growing, emptying and refilling the world.
        WorldPack[] packs = [Pack(300), Pack(0), Pack(1), Pack(40), Pack(0), Pack(1)];
        var mirror = new EcsWorld();
        int next = 0;
        // The index moves on with each call, warm-up included. After 1050 calls the last pack used
        // is 1049 % 6 = 5, which holds one entity, as checked next.
        Assert.Equal(0, Measure(() => mirror.SetWorldPack(packs[next++ % packs.Length])));
        Assert.Equal(1, mirror.GetEntitiesCount());
        mirror.Destroy();
    }

    private sealed class Sum3 : ComponentProcessorSystem<BenchCharacter, BenchProjectile, BenchPickable>
    {
        /// <summary>
        /// Collects a value from the components, so the pass has a result to produce.
        /// </summary>
        public float Total;

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity,
            ref BenchCharacter component1, ref BenchProjectile component2, ref BenchPickable component3)
        {
            component1.X += 1;
            Total += component2.Speed + component3.X;
        }
    }

    [Fact]
    public void AProcessorPassAllocatesNothing()
    {
        var world = new EcsWorld();
        // Each entity gets all three components, so the processor visits 1000 entities per run.
        for (int i = 0; i < 1000; i++)
        {
            int e = world.NewEntity();
            world.GetPool<BenchCharacter>().Add(e);
            world.GetPool<BenchProjectile>().Add(e);
            world.GetPool<BenchPickable>().Add(e);
        }
        var systems = new EcsSystems(world);
        systems.Add(new Sum3()).Init();
        Assert.Equal(0, Measure(systems.Run));
    }

    /// <summary>Gives every batch back to the pool once "written", as the network messenger does.</summary>
    private sealed class PoolingMessenger : IMessenger
    {
        /// <summary>
        /// Counts batches, not single messages.
        /// </summary>
        public int Sent;

        public void Start()
        {
        }

        public void Stop()
        {
        }

        public void SendMessage<T>(IPEndPoint peer, in T obj)
            where T : class
        {
            Sent++;
            // Without this return the sender would need a new batch object each frame, and the
            // test would measure that.
            RawPoolProvider.Shared.Return(obj);
        }

        public bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
            where T : class
        {
            // Nothing ever arrives, so the test exercises the sending side alone.
            peer = null;
            return false;
        }

        public T? FindTransport<T>()
            where T : class => null;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void EnqueueAndSendOfABatchAllocateNothing()
    {
        var messenger = new PoolingMessenger();
        using var linker = new RecordingLinker();
        var core = new EcsCore(new EcsConfig { TickRate = 30, MinimalTickRate = 3 }, messenger, new EcsWorld(), linker);
        core.AddServerWorldLink(Peers.Server);
        var input = new Position { X = 1 };
        // Two messages are queued per frame but one batch is sent, so Sent ends at 1050 and not
        // 2100.
        Assert.Equal(0, Measure(() =>
        {
            core.StartFrame();
            core.EnqueueClientMessage(input);
            core.EnqueueClientMessage(new Health { Value = 2 });
            core.SendClientMessages();
            core.EndFrame();
        }));
        Assert.Equal(Frames + 50, messenger.Sent);
    }

    [Fact]
    public void EventSendAndReceiveAllocateNothing()
    {
        var serverWorld = new EcsWorld();
        var clientWorld = new EcsWorld();
        var writer = new SharedEventsHandling(NullLogger.Instance, serverWorld.GetPool<SharedEventsComponent>());
        var reader = new SharedEventsHandling(NullLogger.Instance, clientWorld.GetPool<SharedEventsComponent>());
        int source = serverWorld.NewEntity();
        serverWorld.GetPool<Tag>().Add(source);
        int target = clientWorld.NewEntity();
        clientWorld.GetPool<Tag>().Add(target);
        // One stream value serves both ends, passed by reference, so the reader sees what the
        // writer has just added without any world copy in between.
        var stream = new SharedEvents<Health>();
        writer.InitSender(source, ref stream, 16);
        int read = 0;
        Assert.Equal(0, Measure(() =>
        {
            writer.Send(source, ref stream).Value = 1;
            // The static lambda captures nothing, so the compiler can reuse one delegate for all
            // calls.
            writer.Send(source, ref stream, static e => new Health { Value = e.Value + 2 });
            // Drains the stream each frame. The values read add up to 3 per frame, giving 3150
            // over 1050 frames.
            while (reader.Receive(target, ref stream, out Health evnt))
            {
                read += evnt.Value;
            }
        }));
        Assert.Equal((Frames + 50) * 3, read);
    }
}
