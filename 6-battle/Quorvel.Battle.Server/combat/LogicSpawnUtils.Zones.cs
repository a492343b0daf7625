/*
 * Turns a zone view from the scene into an entity with its zone, wave and damage components.
 * CreateZone builds the wave list with the view's start values in front, draws portal points for
 * each authored wave, and has ShowChosenPortalPoints switch the scene's points to match the draw.
 * Last, it writes the entity's id on the view's object, so that the entity can be found from the
 * scene.
 */
using EcsCore;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Combat;
using Server.Level;
using Shared.Battle;

namespace Server.Match;

public sealed partial class LogicSpawnUtils
{
    /// <summary>
    /// A zone from its view: a start wave from the view's start values, then the authored waves, each with its
    /// portal points drawn; -1 and nothing made when the view has no waves.
    /// </summary>
    public int CreateZone(ZoneViewController zoneViewController)
    {
        ArgumentNullException.ThrowIfNull(zoneViewController);
        // Leaves before Activate, so a view without waves leaves no half-made entity behind.
        if (zoneViewController.WaveParams is not { Count: > 0 } authored)
            return -1;
        int entity = _ecsCore.Activate<ZoneComponent>(out _);
        ref var zone = ref _world.GetPool<ZoneComponent>().Get(entity);
        // The zone component takes its size and centre from the first authored wave; the view's
        // start values go into waves[0] only.
        var first = authored[0] ?? new ZoneWaveParams();
        zone.Size = first.Size;
        zone.Center = first.CenterPoint;
        zone.ObjectAccessId = SceneAccessId.Build(zoneViewController.gameObject);

        // One longer than the authored list, as the start wave takes index 0: three authored waves
        // give four entries, with authored[2] at waves[3].
        var waves = new ServerZoneWave[authored.Count + 1];
        waves[0] = new ServerZoneWave
        {
            Params = new ZoneWaveParams
            {
                CenterPoint = zoneViewController.StartCenterPoint,
                Size = zoneViewController.StartSize,
                PauseBeforeCollapseTime = zoneViewController.StartDelay,
            },
        };
        for (int i = 0; i < authored.Count; i++)
        {
            // An empty entry becomes a default wave rather than being skipped, which keeps the
            // indexes in step.
            var wave = authored[i] ?? new ZoneWaveParams();
            var chosen = wave.GetRandomTransforms(_random);
            ShowChosenPortalPoints(wave, chosen);
            waves[i + 1] = new ServerZoneWave { Params = wave, PortalPoints = chosen };
        }
        ref var server = ref _world.GetOrAdd<ServerZoneComponent>(entity);
        server.PortalPrefab = zoneViewController.PortalPrefab;
        server.CurrentStep = 0;
        server.StartStepTime = 0f;
        server.ZoneWaves = waves;

        ref var damage = ref _world.GetOrAdd<ServerZoneDamageComponent>(entity);
        damage.DamagedBots = zoneViewController.DamagesBots;
        damage.DamagedInteractiveElements = zoneViewController.DamagesProps;
        damage.DamageAmount = zoneViewController.DamageAmount;
        damage.DamageDelay = zoneViewController.Delay;
        damage.DamageTime = 0f;

        var entityObject = zoneViewController.GetComponent<EcsEntityObject>() ?? zoneViewController.gameObject.AddComponent<EcsEntityObject>();
        entityObject.Entity = entity;
        return entity;
    }

    /// <summary>
    /// Of points A, B and C with only B drawn, B is switched on and the others off. A null draw
    /// switches them all off, while a wave with no point list changes nothing.
    /// </summary>
    private static void ShowChosenPortalPoints(ZoneWaveParams wave, List<Transform?>? chosen)
    {
        if (wave.PortalSpawnPoints is null)
            return;
        foreach (var point in wave.PortalSpawnPoints)
        {
            if (point is not null && point != null)
                point.gameObject.SetActive(chosen?.Contains(point) == true);
        }
    }
}
