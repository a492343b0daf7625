/*
 * Boots a whole match with a server and a client world in one process and checks what arrives on
 * the client. Entities are made by hand in the server's world, Update carries them across, and the
 * tests look for their mirrored components, views and HUD marks. The constructor's order matters:
 * profile and log capture must be ready before the activator, which sets up the match and writes
 * the start message. The server handler keeps the MatchServer it is given, and that is how the
 * tests reach the server's world.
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

/// <summary>A match booted through the activator in synchronous mode on the direct road, with the battle client as its client.</summary>
public sealed class MatchTests : WorldTest
{
    private readonly MirrorServer _server = new();
    private readonly global::Client.Systems.Client _client;
    private readonly ManualClock _matchClock = new();
    private readonly MatchActivator _match;

    public MatchTests()
        : base(withRoad: false)
    {
        // Has to be set before the match is built, because the start message logged during set-up
        // contains this number.
        Profile.Profile.PlayerData.BattleNumber = 3;
        _client = Parent.gameObject.AddComponent<global::Client.Systems.Client>();
        Log = new LogCapture();
        _match = new MatchActivator(new MatchOptions(), null, _server, _client, null, _matchClock);
    }

    private LogCapture Log { get; }

    /// <summary>
    /// Usable only after the activator has called ServerSetup, which fills the property behind it.
    /// </summary>
    private EcsWorld Server => _server.Server!.MainWorld;

    private EcsWorld ClientWorld => _match.Client!.MainWorld;

    private void Update(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The clock moves first so that the match sees the new time in its update; the host
            // frame follows so that the engine's side catches up before the asserts.
            _matchClock.Advance(1f / 30f);
            _match.Update(1f / 30f);
            Step(1f / 30f);
        }
    }

    /// <summary>
    /// Finds the client's copy by its contents, since an entity number from the server's world
    /// cannot be relied on in the client's. Returns -1 when nothing matches.
    /// </summary>
    private int Mirrored<T>(Func<T, bool> match)
        where T : struct
    {
        var pool = ClientWorld.GetPool<T>();
        foreach (int entity in ClientWorld.Filter<T>().End())
        {
            if (match(pool.Get(entity)))
                return entity;
        }
        return -1;
    }

    [Fact]
    public void SetUpLogsTheMatchAndFillsTheViewGroupInItsOrder()
    {
        Assert.Single(Log.With("Match number 3 started with map map and game mod mode."));
        Assert.Same(Controller, _client.BattleController);
        // Compares the whole sequence, so a system added, removed or moved in the group fails the
        // test. The order is part of what is checked because the systems run in it.
        Assert.Equal(
        [
            typeof(ClientWorldStatSystem), typeof(ClientBattleTimerSystem), typeof(ClientProjectilePoolSystem), typeof(ClientProjectileUpdateSystem),
            typeof(ClientCharacterEventsSystem), typeof(ClientCharacterPoolSystem), typeof(ClientCharacterUpdateSystem),
            typeof(ClientCharacterInventorySystem), typeof(ClientWeaponUpdateSystem), typeof(ClientZoneUpdateSystem), typeof(ClientChestUpdateSystem),
            typeof(ClientTrapUpdateSystem), typeof(ClientPickablePoolSystem), typeof(ClientPickableUpdateSystem),
            typeof(ClientInteractiveElementPoolSystem), typeof(ClientInteractiveElementUpdateSystem), typeof(ClientGemGeneratorUpdateSystem),
            typeof(ClientBattleMessagesSystem), typeof(ClientLeaderboardSystem),
        ], _match.Client!.ClientViewSystems.GetAllSystems().Select(s => s.GetType()));
        Assert.Equal([typeof(ClientPeerConnectSystem), typeof(ClientPlayerInputSystem), typeof(ClientPlayerSystem)],
            _match.Client.ClientInputSystems.GetAllSystems().Select(s => s.GetType()));
    }

    [Fact]
    public void MirroredEntitiesGetTheirClientComponentsAndViews()
    {
        // A few frames before the entities are made, so that they appear in a match already
        // running and not during its start.
        Update(3);
        int character = Server.NewEntity();
        ref var c = ref Server.GetPool<CharacterComponent>().Add(character);
        c.UniqueId = 41;
        c.ParamsId = Hero;
        c.IsActive = true;
        c.Rotation = Quaternion.identity;
        c.Rpg = Stats();
        c.Position = new Vector3(2f, 0f, 3f);
        int pickable = Server.NewEntity();
        ref var p = ref Server.GetPool<PickableComponent>().Add(pickable);
        p.PickableId = Gem;
        p.State = PickableState.Collectable;
        int time = Server.NewEntity();
        Server.GetPool<WorldBattleTimeComponent>().Add(time).BattleTimeEndS = 100f;
        // A player with default values is enough here: the test only counts the client components
        // made for it.
        Server.GetPool<PlayerComponent>().Add(Server.NewEntity());
        Update(3);
        int mirrored = Mirrored<CharacterComponent>(m => m.UniqueId == 41);
        Assert.NotEqual(-1, mirrored);
        Assert.True(ClientWorld.GetPool<ClientActiveComponent>().Has(mirrored));
        // The views are fetched while their entities live. After the deletion the components can
        // no longer be looked up, but these references still show what became of the objects.
        var view = ClientWorld.GetPool<ClientCharacterComponent>().Get(mirrored).CharacterViewController;
        Assert.NotNull(view);
        Assert.Equal(new Vector3(2f, 0f, 3f), view.transform.position);
        Assert.Equal(1, ClientWorld.GetPool<ClientPlayerComponent>().GetCount());
        Assert.Contains("timer", Hud.Calls);
        int mirroredPickable = Mirrored<PickableComponent>(m => m.PickableId == Gem);
        var pickableView = ClientWorld.GetPool<ClientPickableComponent>().Get(mirroredPickable).ViewController;
        Assert.NotNull(pickableView);

        // The server drops both before their end states: the client gives their views and marks back.
        Server.DelEntity(character);
        Server.DelEntity(pickable);
        Update(3);
        // The objects are switched off and not destroyed, so reading activeSelf through the old
        // reference still works.
        Assert.False(view.gameObject.activeSelf);
        Assert.False(pickableView.gameObject.activeSelf);
        Assert.Contains(Hud.Marks.Single(m => m.Calls.Contains("name Gem")), Hud.DestroyedMarks);
    }

    public override void Dispose()
    {
        // The match ends before the log capture and the base class's scene, which its client
        // component belongs to.
        _match.Dispose();
        Log.Dispose();
        base.Dispose();
    }

    private sealed class MirrorServer : IServerGameHandler
    {
        public MatchServer? Server { get; private set; }

        public void ServerSetup(MatchServer server)
        {
            Server = server;
            // The networked types are registered with a null handler, so no conversion code of the
            // test's own takes part.
            foreach (var type in NetworkedComponents.Types)
                server.EcsCore.RemoteConvertor.AddConversion(Conversion.Create(type, (IConvertHandler?)null));
        }

        public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }

        public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }
    }
}
