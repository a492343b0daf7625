/*
 * Runs a whole match, server and client, to check that a reused projectile entity is not drawn on
 * a path from its old end to its new start. FiringServer scripts two lives of one entity by
 * counting server steps, and the test records the view's position once the second life has begun.
 * For every frame the clock is advanced first, then the match is updated, then the view systems
 * step, all by the same ClientStep. The server's Lives counter is what tells the test which life
 * it is looking at.
 */
using Client.Systems;
using EcsCore;
using EcsCore.Match;
using EcsCore.Network;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The accumulated match with interpolation: a pooled projectile ends and the server fires it again far away.</summary>
public sealed class ProjectileReuseTests : WorldTest
{
    private const float ClientStep = 1f / 60f;
    /// <summary>
    /// Far from the first life's last position, (0.5, 1, 0): about 14.5 units away and at a lower
    /// x, so a frame interpolated between the two lives breaks the distance checks.
    /// </summary>
    private static readonly Vector3 s_secondStart = new(-10f, 1f, 10f);
    private readonly FiringServer _server = new();
    private readonly ManualClock _matchClock = new();
    private readonly MatchActivator _match;

    public ProjectileReuseTests()
        : base(withRoad: false)
    {
        var client = Parent.gameObject.AddComponent<global::Client.Systems.Client>();
        // The client runs two frames for each server step, 60 against 30 per second, so positions
        // between two server states really get drawn.
        _match = new MatchActivator(new MatchOptions { AsyncServer = true, UseInterpolation = true, ServerTickRate = 30, ClientTickRate = 60 },
            null, _server, client, null, _matchClock);
    }

    [Fact]
    public void AProjectileFiredAgainIsFirstDrawnWhereItIsFiredAndThenFollowsItsFlight()
    {
        var world = _match.Client!.MainWorld;
        var drawn = new List<Vector3>();
        // Stops at six drawn frames, or after 120 frames, two seconds of match time, so a view
        // that never appears fails the count check instead of looping forever.
        for (int frame = 0; frame < 120 && drawn.Count < 6; frame++)
        {
            _matchClock.Advance(ClientStep);
            _match.Update(ClientStep);
            Step(ClientStep);
            // Lives comes straight from the server, so a first-life view still drawn at this
            // moment would be recorded too and fail the first position check.
            if (_server.Lives == 2 && View(world) is { } view)
                drawn.Add(view.position);
        }
        Assert.True(drawn.Count >= 6, "frames with the second life's view: " + drawn.Count);
        Assert.True(Vector3.Distance(s_secondStart, drawn[0]) < 0.01f, $"first drawn at {drawn[0]}");
        for (int i = 1; i < drawn.Count; i++)
        {
            // The flight goes along +x, so x may stand still between frames but not fall; sliding
            // in from x = 0.5 to x = -10 would show up here.
            Assert.True(drawn[i].x >= drawn[i - 1].x, $"frame {i}: {drawn[i]} after {drawn[i - 1]}");
            // Six client frames span about three server steps of 0.1 each, roughly 0.3 units, well
            // inside the limit of 1.
            Assert.True(Vector3.Distance(s_secondStart, drawn[i]) < 1f, $"frame {i}: drawn at {drawn[i]}");
        }
    }

    /// <summary>
    /// Gives the transform of the first pool-active projectile whose view is alive, or null when
    /// there is none; the test then skips that frame. One match is enough because the server has a
    /// single projectile.
    /// </summary>
    private static Transform? View(EcsWorld world)
    {
        var clients = world.GetPool<ClientProjectileComponent>();
        foreach (int e in world.Filter<ProjectileComponent>().Inc<ClientProjectileComponent>().Inc<PoolActiveComponent>().End())
        {
            var view = clients.Get(e).ViewController;
            if (EngineObject.IsAlive(view))
                return view.transform;
        }
        return null;
    }

    public override void Dispose()
    {
        // The match goes first, as its client component sits on the Parent object that belongs to
        // the base class.
        _match.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A server with one pooled projectile: it flies along x from the origin for six steps, ends, and two steps
    /// later the same entity is fired from <see cref="s_secondStart"/> and flies on along x.
    /// </summary>
    private sealed class FiringServer : IServerGameHandler
    {
        private EcsCore.EcsCore _core = null!;
        /// <summary>
        /// -1 until the first shot; afterwards the entity that both lives must share.
        /// </summary>
        private int _projectile = -1;
        private int _steps;

        public int Lives { get; private set; }

        public void ServerSetup(MatchServer server)
        {
            // Shooter activates and deactivates entities through this core, so it has to be stored
            // before the system runs.
            _core = server.EcsCore;
            foreach (var type in NetworkedComponents.Types)
                server.EcsCore.RemoteConvertor.AddConversion(Conversion.Create(type, (IConvertHandler?)null));
            server.ServerSystems.Add(new Shooter(this));
        }

        public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }

        public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }

        private sealed class Shooter(FiringServer owner) : IEcsRunSystem
        {
            public void Run(IEcsSystems systems)
            {
                var pool = systems.GetWorld()!.GetPool<ProjectileComponent>();
                // Counted up before use, so the first run is step 1. Fired at step 3, the
                // projectile moves in steps 4 to 8, reaching x = 0.5, ends at 9, rests at 10 and
                // is fired again at 11.
                int step = ++owner._steps;
                if (step == 3 || step == 11)
                {
                    int entity = owner._core.Activate<ProjectileComponent>(out _);
                    Assert.True(owner._projectile < 0 || owner._projectile == entity, "the pool gave another entity");
                    owner._projectile = entity;
                    // Raised before the component is built, because the start position below
                    // depends on it: 1 gives the origin side, 2 the far start.
                    owner.Lives++;
                    // The whole component is replaced, so no value from the first life survives
                    // into the second.
                    pool.Get(entity) = new ProjectileComponent
                    {
                        WeaponId = Sword,
                        IsActive = true,
                        Position = owner.Lives == 1 ? new Vector3(0f, 1f, 0f) : s_secondStart,
                    };
                }
                else if (step == 9)
                {
                    // Cleared before the deactivation; the flag also keeps the movement branch
                    // from pushing the resting projectile at step 10.
                    pool.Get(owner._projectile).IsActive = false;
                    owner._core.Deactivate<ProjectileComponent>(owner._projectile);
                }
                else if (owner._projectile >= 0 && pool.Get(owner._projectile).IsActive)
                {
                    pool.Get(owner._projectile).Position += new Vector3(0.1f, 0f, 0f);
                }
            }
        }
    }
}
