/*
 * Runs the shrinking battle zone in a hosted match and checks its movement, its damage pulses and
 * warnings, its portals and its clean-up of respawn entries. Zone writes the scene as JSON,
 * ElementHost loads it, and the tests advance frames and read the zone through ZoneOf and
 * ServerOf. CurrentStep is the index of the current wave, with 0 for the start rectangle, so many
 * loops simply run until it changes. A frame is 33 ms, and the frame counts are chosen against the
 * delays given to Zone. Two tests add a second, hand-made zone entity and give the scene's own
 * zone a start delay of 100 s to hold it in its first wave.
 */
using System.Globalization;
using EcsCore;
using Quorvel.Engine;
using Server.Combat;
using Server.Level;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters for
/// classes that share static state.
/// </summary>
[Collection(StaticState.Name)]
public sealed class ZoneTests
{
    /// <summary>
    /// The left edge of the 20 x 20 rectangle used by the edge test: 100 - 20 / 2. Its right edge
    /// is 110.
    /// </summary>
    private const float Left = 90f;

    // Start: 40 x 40 around (100, 100) for startDelay; wave 1 closes to 20 x 20 after a pause of 1 s over 2 s, with one
    // of two portal points; wave 2 closes to 10 x 10 around (105, 100).
    private static string Zone(float startDelay = 1f, float amount = 5f, float delay = 0.5f, bool bots = false, bool props = false, string? waves = null) => """
        {"id": "p1", "name": "P1", "transform": {"position": [95, 3, 100]}},
        {"id": "p2", "name": "P2", "transform": {"position": [105, 3, 100]}},
        {"id": "portal", "name": "Portal", "active": false, "components": [{"kind": "PortalController"}]},
        {"id": "zone", "name": "TestZone", "components": [{"kind": "ZoneViewController", "StartCenterPoint": [100, 0, 100], "StartSize": [40, 40],
        """ + F("StartDelay", startDelay) + ", " + F("DamageAmount", amount) + ", " + F("Delay", delay)
        + ", \"DamagesBots\": " + B(bots) + ", \"DamagesProps\": " + B(props) + """
        , "PortalPrefab": {"ref": "portal", "component": "PortalController"}, "WaveParams": [
        """ + (waves ?? """
          {"CenterPoint": [100, 0, 100], "Size": [20, 20], "PauseBeforeCollapseTime": 1, "CollapseTime": 2, "MaxPortalsAmount": 1,
           "PortalSpawnPoints": [{"ref": "p1"}, {"ref": "p2"}]},
          {"CenterPoint": [105, 0, 100], "Size": [10, 10], "PauseBeforeCollapseTime": 0, "CollapseTime": 1}
        """) + "]}]}";

    /// <summary>
    /// The invariant culture keeps the decimal point; a culture with a decimal comma would break
    /// the JSON.
    /// </summary>
    private static string F(string name, float value) => "\"" + name + "\": " + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// JSON wants lower case, while bool.ToString gives "True" and "False".
    /// </summary>
    private static string B(bool value) => value ? "true" : "false";

    private static int ZoneEntity(ElementHost host) => host.Entity("TestZone");

    /// <summary>
    /// Returns a reference into the pool and looks it up again on each call, so a reading after a
    /// frame shows the current state. A copy kept across frames would go stale, which is why the
    /// tests call this repeatedly.
    /// </summary>
    private static ref ZoneComponent ZoneOf(ElementHost host) => ref host.World.GetPool<ZoneComponent>().Get(ZoneEntity(host));

    private static ref ServerZoneComponent ServerOf(ElementHost host) => ref host.World.GetPool<ServerZoneComponent>().Get(ZoneEntity(host));

    /// <summary>
    /// Counts the warnings sent to this character so far, matching both text and duration so that
    /// other messages do not count.
    /// </summary>
    private static int Warnings(in CharacterComponent character) =>
        SentEvents.Of(character.Messages).Count(m => m.Text == ServerZoneDamageSystem.WarningText && m.Duration == ServerZoneDamageSystem.WarningDuration);

    /// <summary>
    /// Wave 1 pauses for 1 s and collapses over 2 s, so the width is 40 up to 1 s, 20 from 3 s on,
    /// and halfway, 30, at 2 s.
    /// </summary>
    [Fact]
    public void TheRectangleHoldsThroughThePauseAndReachesTheWaveAtTheEndOfItsCollapse()
    {
        using var host = new ElementHost(Zone());
        while (ServerOf(host).CurrentStep == 0)
        {
            Assert.Equal(new Vector2(40f, 40f), ZoneOf(host).Size);
            host.Frame();
        }
        // Read only after the loop has seen step 1, so that it is the start of the collapsing wave
        // and not of the start wave.
        float start = ServerOf(host).StartStepTime;
        Assert.Equal(new Vector2(20f, 20f), ZoneOf(host).NextSize);
        bool sawHalf = false;
        while (ServerOf(host).CurrentStep == 1)
        {
            float elapsed = host.Now - start;
            var size = ZoneOf(host).Size;
            if (elapsed <= 1f)
                Assert.Equal(40f, size.x);
            else if (elapsed >= 3f)
                Assert.Equal(20f, size.x);
            else
                Assert.InRange(size.x, 20f, 40f);
            // The window of 0.02 s to either side is wider than one 33 ms frame, so some frame
            // falls into it. The width shrinks by 10 per second, which makes at most 0.2 of
            // difference there, within the 0.5 allowed.
            sawHalf |= MathF.Abs(elapsed - 2f) < 0.02f && MathF.Abs(size.x - 30f) < 0.5f;
            host.Frame();
        }
        Assert.True(sawHalf);
        Assert.Equal(new Vector3(100f, 0f, 100f), ZoneOf(host).Center);
        // 40 frames are 1.32 s, more than the 1 s that wave 2 needs without a pause. As it is the
        // last wave, the step then stays at 2.
        host.Frames(40);
        Assert.Equal(2, ServerOf(host).CurrentStep);
        Assert.Equal(new Vector2(10f, 10f), ZoneOf(host).Size);
        Assert.Equal(new Vector3(105f, 0f, 100f), ZoneOf(host).Center);
    }

    [Fact]
    public void AZeroCollapseTimeNeverGivesANaNZone()
    {
        // With no collapse time, progress divided by duration would be 0 / 0 at the exact end of
        // the pause. The factor has to be a clean step instead: 0 up to and including the pause's
        // end, 1 after it.
        Assert.Equal(0f, ServerZoneTransformSystem.CollapseFactor(1f, 1f, 0f));
        Assert.Equal(1f, ServerZoneTransformSystem.CollapseFactor(1.01f, 1f, 0f));
        Assert.Equal(0f, ServerZoneTransformSystem.CollapseFactor(0.5f, 1f, 0f));
        using var host = new ElementHost(Zone(startDelay: 100f));
        int zone = host.World.NewEntity();
        host.World.GetPool<ZoneComponent>().Add(zone);
        // The next frame's time exactly: the pause of the start wave ends on it.
        float next = host.Now + MatchHost.FrameMs / 1000f;
        host.World.GetPool<ServerZoneComponent>().Add(zone) = new ServerZoneComponent
        {
            StartStepTime = next,
            ZoneWaves = [new ServerZoneWave { Params = new ZoneWaveParams { Size = new Vector2(8f, 6f) } }],
        };
        host.Frame();
        // The exact equality is the point: if the clock missed this instant by a rounding error,
        // the 0 / 0 case would not be reached and the size check would pass for no reason.
        Assert.Equal(next, host.Now);
        Assert.Equal(new Vector2(8f, 6f), host.World.GetPool<ZoneComponent>().Get(zone).Size);
    }

    /// <summary>
    /// The zone gets a portal prefab and a point, so a missing portal cannot be blamed on missing
    /// setup. With a pause of 0.1 s and 30 frames, about 1 s, there is ample time to move on if a
    /// lone wave could.
    /// </summary>
    [Fact]
    public void ASingleWaveNeverMovesAndSpawnsNoPortal()
    {
        using var host = new ElementHost(Zone(startDelay: 100f));
        var point = host.Find("P1").transform;
        var portal = host.Find("Portal").GetComponent<PortalController>();
        int zone = host.World.NewEntity();
        host.World.GetPool<ZoneComponent>().Add(zone);
        host.World.GetPool<ServerZoneComponent>().Add(zone) = new ServerZoneComponent
        {
            PortalPrefab = portal,
            ZoneWaves = [new ServerZoneWave { Params = new ZoneWaveParams { Size = new Vector2(8f, 6f), CenterPoint = new Vector3(1f, 0f, 2f), PauseBeforeCollapseTime = 0.1f }, PortalPoints = [point] }],
        };
        int elements = host.World.GetPool<InteractiveElementComponent>().GetCount();
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            Assert.Equal(new Vector2(8f, 6f), host.World.GetPool<ZoneComponent>().Get(zone).Size);
        }
        Assert.Equal(0, host.World.GetPool<ServerZoneComponent>().Get(zone).CurrentStep);
        Assert.Equal(elements, host.World.GetPool<InteractiveElementComponent>().GetCount());
    }

    /// <summary>
    /// Wave 1 lists two points but allows one portal. The choice is made while loading: one marker
    /// is already inactive, and only the chosen point is kept in the wave. When wave 1 begins, the
    /// portal takes its place and the last marker is switched off too.
    /// </summary>
    [Fact]
    public void PortalsStandOnTheChosenPointsAndTheirMarkersGoAway()
    {
        using var host = new ElementHost(Zone());
        var points = new[] { host.Find("P1"), host.Find("P2") };
        var chosen = Assert.Single(points, p => p.activeSelf);
        Assert.Single(ServerOf(host).ZoneWaves![1].PortalPoints!);
        Assert.Null(ServerOf(host).ZoneWaves![0].PortalPoints);
        while (ServerOf(host).CurrentStep == 0)
            host.Frame();
        Assert.All(points, p => Assert.False(p.activeSelf));
        // The scene's Portal object is inactive and is not expected here, so the single result is
        // the spawned copy.
        var portals = EngineObject.FindObjectsOfType<PortalController>();
        var portal = Assert.Single(portals);
        // The markers stand at a height of 3, yet the portal is placed at 0; only x and z come
        // from the point.
        Assert.Equal(new Vector3(chosen.transform.position.x, 0f, chosen.transform.position.z), portal.transform.position);
        int entity = portal.GetComponent<EcsEntityObject>()!.Entity;
        Assert.True(host.World.GetPool<InteractiveElementComponent>().Has(entity));
        Assert.NotEqual(InteractiveElementState.Deactivated, host.World.GetPool<InteractiveElementComponent>().Get(entity).State);
    }

    /// <summary>
    /// Zone uses its default waves for null only, so this argument leaves the WaveParams list
    /// without entries.
    /// </summary>
    [Fact]
    public void AViewWithoutWavesMakesNoZone()
    {
        using var host = new ElementHost(Zone(waves: ""));
        Assert.Equal(0, host.World.GetPool<ZoneComponent>().GetCount());
    }

    [Theory]
    [InlineData(110f, false)]
    [InlineData(110.5f, true)]
    [InlineData(Left, false)]
    [InlineData(Left - 0.5f, true)]
    public void TheEdgeCountsAsInside(float x, bool hurt)
    {
        // Only StartSize contains this text, so the waves stay as they are. The rectangle then
        // spans 90 to 110, and the long start delay keeps it there for the 20 frames, 0.66 s, in
        // which the first pulse comes at a Delay of 0.5 s.
        using var host = new ElementHost(Zone(startDelay: 100f).Replace("[40, 40]", "[20, 20]", StringComparison.Ordinal));
        int player = host.Spawn(new Vector3(x, 0f, 100f));
        float hp = host.Character(player).Hp;
        host.Frames(20);
        Assert.Equal(hurt, host.Character(player).Hp < hp);
        Assert.Equal(hurt, Warnings(host.Character(player)) > 0);
    }

    /// <summary>
    /// Both characters stand at x = 130, beyond the start rectangle's edge at 120. Pulses are
    /// counted from the player's falling health and then compared with the warnings, so each pulse
    /// has to bring exactly one. The bot gets none, even when the zone hurts it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BotsAreSparedUnlessTheZoneHurtsThemAndPlayersAreWarnedWithEveryPulse(bool bots)
    {
        using var host = new ElementHost(Zone(bots: bots));
        int player = host.Spawn(new Vector3(130f, 0f, 100f));
        int bot = host.Spawn(new Vector3(130f, 0f, 104f), "goblin", isBot: true);
        float botHp = host.Character(bot).Hp;
        int pulses = 0;
        for (int i = 0; i < 60; i++)
        {
            float hp = host.Character(player).Hp;
            host.Frame();
            if (host.Character(player).Hp < hp)
                pulses++;
        }
        // Without a minimum, a zone that never pulses would satisfy the comparison below with 0 =
        // 0.
        Assert.True(pulses >= 3);
        Assert.Equal(pulses, Warnings(host.Character(player)));
        Assert.Equal(0, Warnings(host.Character(bot)));
        Assert.Equal(bots, host.Character(bot).Hp < botHp);
    }

    /// <summary>
    /// The scale of 0.5 separates the two clocks. Pulses on the scaled clock would come to 1
    /// instead of 3 in these 60 frames, and a zone on the real clock would have passed its start
    /// delay of 1.5 s.
    /// </summary>
    [Fact]
    public void PulsesFollowTheUnscaledClockWhileTheZoneMovesOnTheScaledOne()
    {
        using var host = new ElementHost(Zone(startDelay: 1.5f));
        host.Match.Server.EcsCore.Time.scale = 0.5f;
        int player = host.Spawn(new Vector3(130f, 0f, 100f));
        for (int i = 0; i < 60; i++)
            host.Frame();
        // 1.98 s of real time: pulses at 0.53, 1.06 and 1.58 s; only 1 s of zone time, so still in the start wave.
        Assert.Equal(3, Warnings(host.Character(player)));
        Assert.Equal(0, ServerOf(host).CurrentStep);
    }

    [Fact]
    public void TheDeadAreNotHurtByTheFog()
    {
        using var host = new ElementHost(Zone(bots: false));
        int dead = host.Spawn(new Vector3(130f, 0f, 100f));
        // Only the component that marks the living is removed; the entity stays in the fog with
        // its other components, so the damage system has to go by this mark.
        host.World.GetPool<ServerAliveCharacterComponent>().Del(dead);
        int deadBot = host.Spawn(new Vector3(130f, 0f, 104f), "goblin", isBot: true);
        host.World.GetPool<ServerAliveCharacterComponent>().Del(deadBot);
        host.Frames(40);
        Assert.False(host.World.GetPool<DamageComponent>().Has(dead));
        Assert.False(host.World.GetPool<DamageComponent>().Has(deadBot));
        Assert.Equal(0, Warnings(host.Character(dead)));
    }

    /// <summary>
    /// The element lies wholly outside, at x = 130 with a radius of 1. Its health condition is 1
    /// and a pulse deals 5, so a single hit is enough to take it out of Idle. The JSON added here
    /// begins with a comma because it continues the object list that Zone returns.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InteractiveElementsAreHurtOnlyWhenTheZoneSaysSo(bool props)
    {
        using var host = new ElementHost(Zone(props: props) + """
            , {"id": "el", "name": "El", "transform": {"position": [130, 0, 100]},
             "components": [{"kind": "SphereCollider", "radius": 1},
               {"kind": "InteractiveElementController", "Conditions": {"Conditions": [{"$kind": "InteractiveElementHealthCondition", "Health": 1}]}}]}
            """);
        host.Frames(5);
        Assert.Equal(props, host.State("El") != InteractiveElementState.Idle);
    }

    [Fact]
    public void RespawnEntriesInTheFogAreRemovedAtTheCleanUp()
    {
        using var host = new ElementHost(Zone());
        var pool = host.World.GetPool<BotRespawnComponent>();
        int inside = host.World.NewEntity();
        pool.Add(inside).SpawnEvent = new SpawnEvent { Position = new Vector3(110f, 0f, 110f) };
        int outside = host.World.NewEntity();
        pool.Add(outside).SpawnEvent = new SpawnEvent { Position = new Vector3(125f, 0f, 100f) };
        // After 70 frames, 2.31 s, wave 1 has only just started to close and the edge is near x =
        // 118. The entry at 110 is still inside and the one at 125 outside.
        host.Frames(70);
        Assert.True(pool.Has(inside));
        Assert.False(pool.Has(outside));
    }
}
