using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Makes the level's zones and moves them through their waves on the scaled clock: a pause, then a smooth
/// collapse to the wave's rectangle, with the next wave's portals placed as it begins.
/// </summary>
public sealed class ServerZoneTransformSystem : ComponentProcessorSystem<ZoneComponent, ServerZoneComponent>
{
    public const float CleanUpPeriod = 2f;

    private readonly LogicSpawnUtils _factory;
    private EcsFilter _respawns = null!;
    private EcsPool<BotRespawnComponent> _respawnPool = null!;

    public ServerZoneTransformSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _respawns = _world.Filter<BotRespawnComponent>().End();
        _respawnPool = _world.GetPool<BotRespawnComponent>();
        foreach (var view in EngineObject.FindObjectsOfType<ZoneViewController>())
            _factory.CreateZone(view);
    }

    /// <summary>Size and centre a <paramref name="factor"/> (clamped to [0, 1]) of the way from one wave to the next.</summary>
    public static (Vector2 Size, Vector3 Center) Blend(ZoneWaveParams current, ZoneWaveParams next, float factor)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(next);
        float f = Math.Clamp(factor, 0f, 1f);
        return (current.Size + (next.Size - current.Size) * f, current.CenterPoint + (next.CenterPoint - current.CenterPoint) * f);
    }

    /// <summary>How far the wave has collapsed <paramref name="elapsed"/> seconds after it began; an instant collapse jumps at the end of the pause.</summary>
    public static float CollapseFactor(float elapsed, float pause, float collapseTime)
    {
        float sinceCollapse = elapsed - pause;
        if (!(collapseTime > 0f))
            return sinceCollapse > 0f ? 1f : 0f;
        return Math.Clamp(sinceCollapse / collapseTime, 0f, 1f);
    }

    /// <summary>Whether a point lies outside the zone's rectangle; the edge is inside.</summary>
    public static bool IsOutside(in ZoneComponent zone, Vector3 position) =>
        MathF.Abs(position.x - zone.Center.x) > zone.Size.x / 2f || MathF.Abs(position.z - zone.Center.z) > zone.Size.y / 2f;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ZoneComponent zone, ref ServerZoneComponent server)
    {
        if (server.ZoneWaves is not { Length: > 0 } waves)
            return;
        float now = EcsCore.Time.scaledTime;
        int step = Math.Clamp(server.CurrentStep, 0, waves.Length - 1);
        var wave = waves[step].Params;
        if (now > server.StartStepTime + wave.CollapseTime + wave.PauseBeforeCollapseTime && step + 1 < waves.Length)
        {
            step++;
            server.CurrentStep = step;
            server.StartStepTime = now;
            wave = waves[step].Params;
            SpawnPortals(server.PortalPrefab, waves[step].PortalPoints);
        }
        var previous = waves[Math.Max(0, step - 1)].Params;
        float f = CollapseFactor(now - server.StartStepTime, wave.PauseBeforeCollapseTime, wave.CollapseTime);
        (zone.Size, zone.Center) = Blend(previous, wave, f);
        zone.NextSize = wave.Size;
        zone.NextCenter = wave.CenterPoint;
        if (now > server.DespawnTs)
        {
            server.DespawnTs = now + CleanUpPeriod;
            DisableOffZoneObjects(zone);
        }
    }

    /// <summary>A portal element at each chosen point, on the ground; the point's marker goes away.</summary>
    public void SpawnPortals(PortalController? portalPrefab, List<Transform?>? points)
    {
        if (points is null || portalPrefab is null || portalPrefab == null)
            return;
        foreach (var point in points)
        {
            if (point is null || point == null)
                continue;
            var position = point.position;
            var copy = EngineObject.Instantiate(portalPrefab, new Vector3(position.x, 0f, position.z), point.rotation);
            copy.gameObject.SetActive(true);
            _factory.CreateInteractiveElement(copy);
            point.gameObject.SetActive(false);
        }
    }

    /// <summary>Respawn entries whose point lies in the fog are dropped, so no bot comes back there.</summary>
    public void DisableOffZoneObjects(in ZoneComponent zone)
    {
        foreach (int respawn in _respawns)
        {
            if (_respawnPool.Get(respawn).SpawnEvent is { } spawn && IsOutside(zone, spawn.Position))
                _respawnPool.Del(respawn);
        }
    }
}
