/*
 * Checks that interpolation gives smooth movement when the client runs at twice the server's rate.
 * A small server handler moves one character by a fixed distance per server step, and the test
 * advances the match by client frames, sampling the view's position and the server's newest one
 * side by side. The manual clock has to move before each match update, since the match takes its
 * time from it.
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

/// <summary>The accumulated match with interpolation: the server at 30 Hz, the client at 60 Hz, a character walking on the server.</summary>
public sealed class InterpolationTests : WorldTest
{
    private const float ClientStep = 1f / 60f;
    private readonly WalkingServer _server = new();
    private readonly ManualClock _matchClock = new();
    private readonly MatchActivator _match;

    public InterpolationTests()
        : base(withRoad: false)
    {
        var client = Parent.gameObject.AddComponent<global::Client.Systems.Client>();
        _match = new MatchActivator(new MatchOptions { AsyncServer = true, UseInterpolation = true, ServerTickRate = 30, ClientTickRate = 60 },
            null, _server, client, null, _matchClock);
    }

    [Fact]
    public void ThePlayersViewMovesEveryClientFrameBetweenTwoServerFramesAndNeverPastTheNewer()
    {
        var world = _match.Client!.MainWorld;
        var shown = new List<float>();
        var newest = new List<float>();
        // 120 frames are two seconds, or about 60 server steps. At 0.1 per step the view should
        // gain about 0.05 each client frame.
        for (int frame = 0; frame < 120; frame++)
        {
            _matchClock.Advance(ClientStep);
            _match.Update(ClientStep);
            Step(ClientStep);
            var view = View(world);
            // The first steps are left out, while the view may not exist yet and the interpolation
            // has little to work with.
            if (view is null || _server.Steps < 6)
                continue;
            shown.Add(view.transform.position.x);
            newest.Add(_server.X);
        }
        // Without a minimum of samples the loop below could pass by comparing nothing.
        Assert.True(shown.Count > 60, "frames with a view: " + shown.Count);
        for (int i = 1; i < shown.Count; i++)
        {
            // Strictly greater: a view that jumped only on server frames would repeat its position
            // on every second client frame and fail here.
            Assert.True(shown[i] > shown[i - 1], $"frame {i}: the view stood at {shown[i]} after {shown[i - 1]}");
            Assert.True(shown[i] <= newest[i] + 1e-4f, $"frame {i}: the view at {shown[i]} is past the server's {newest[i]}");
        }
    }

    /// <summary>
    /// Returns null until a character has a live view, which the caller takes as a frame to skip.
    /// </summary>
    private static Transform? View(EcsWorld world)
    {
        var clients = world.GetPool<ClientCharacterComponent>();
        foreach (int e in world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().End())
        {
            var view = clients.Get(e).CharacterViewController;
            if (EngineObject.IsAlive(view))
                return view.transform;
        }
        return null;
    }

    public override void Dispose()
    {
        _match.Dispose();
        base.Dispose();
    }

    /// <summary>A server whose one character walks 0.1 along x each server frame.</summary>
    private sealed class WalkingServer : IServerGameHandler
    {
        /// <summary>
        /// Negative until the walker's first run has made the character.
        /// </summary>
        private int _character = -1;

        public int Steps { get; private set; }

        public float X { get; private set; }

        public void ServerSetup(MatchServer server)
        {
            foreach (var type in NetworkedComponents.Types)
                server.EcsCore.RemoteConvertor.AddConversion(Conversion.Create(type, (IConvertHandler?)null));
            server.ServerSystems.Add(new Walker(this));
        }

        public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }

        public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }

        private sealed class Walker(WalkingServer owner) : IEcsRunSystem
        {
            public void Run(IEcsSystems systems)
            {
                var world = systems.GetWorld()!;
                var pool = world.GetPool<CharacterComponent>();
                if (owner._character < 0)
                {
                    owner._character = world.NewEntity();
                    ref var created = ref pool.Add(owner._character);
                    created.UniqueId = 7;
                    created.ParamsId = Hero;
                    created.IsActive = true;
                    created.Rotation = Quaternion.identity;
                    created.AimRotation = Quaternion.identity;
                    created.Rpg = Stats();
                }
                owner.Steps++;
                // Computed from the step count and not added up, so rounding errors do not pile up
                // over the run.
                owner.X = 0.1f * owner.Steps;
                pool.Get(owner._character).Position = new Vector3(owner.X, 0f, 0f);
            }
        }
    }
}
