/*
 * Ties each zone entity to its scene view and keeps that view in step with the zone's size and
 * centre. OnNewZone finds the view through the zone's object id and stores it in
 * ClientZoneComponent, where Process reads it on each run. The warning sound is worked out first,
 * from the zone data alone, so a zone without a view still sounds it.
 */
using System.Globalization;
using Client.Audio;
using Client.Views;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Level;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Hands the zone's rectangle to its scene view every frame.</summary>
public sealed class ClientZoneUpdateSystem : ComponentProcessorSystem<ZoneComponent, ClientZoneComponent>
{
    private static readonly OnceLog s_missing = new();
    private readonly ClientBattleController _clientController;

    public ClientZoneUpdateSystem(ClientBattleController clientController) => _clientController = clientController;

    public static void OnNewZone(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        ref var zone = ref world.GetPool<ZoneComponent>().Get(entity);
        ref var client = ref world.GetPool<ClientZoneComponent>().Get(entity);
        var found = SceneAccessId.FindObject(ref zone.ObjectAccessId);
        client.ViewController = EngineObject.IsAlive(found) ? found.GetComponent<ZoneViewController>() : null;
        if (!EngineObject.IsAlive(client.ViewController))
        {
            client.ViewController = null;
            var id = zone.ObjectAccessId.ToString();
            s_missing.Error(id, string.Format(CultureInfo.InvariantCulture, "Missing ZoneViewController for object={0}", id));
        }
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ZoneComponent zone, ref ClientZoneComponent client)
    {
        WarnOfShrink(ref zone, ref client);
        var view = client.ViewController;
        // Checked on each run because the scene object can be destroyed after the lookup. A
        // non-finite size or centre is not passed on, so the view keeps its last rectangle.
        if (!EngineObject.IsAlive(view) || !Finite.Is(zone.Size) || !Finite.Is(zone.Center))
            return;
        view.SetZoneRadiusAndCenter(zone.Size.x, zone.Size.y, zone.Center.x, zone.Center.y, zone.Center.z);
        _ = _clientController;
    }

    // The server announces the next, smaller area before the zone moves in: that is when the warning sounds.
    private static void WarnOfShrink(ref ZoneComponent zone, ref ClientZoneComponent client)
    {
        if (!Finite.Is(zone.NextSize) || !Finite.Is(zone.NextCenter))
            return;
        bool changed = zone.NextSize != client.LastNextSize || zone.NextCenter != client.LastNextCenter;
        // The first finite target is only recorded, as Announced is still false then. Later, with
        // Size 40 and NextSize going from 40 to 30, the sound plays once: on the next run
        // LastNextSize is already 30.
        if (changed && client.Announced && zone.NextSize != zone.Size)
            SoundBank.Play(SoundIds.ZoneWarning);
        client.Announced = true;
        client.LastNextSize = zone.NextSize;
        client.LastNextCenter = zone.NextCenter;
    }
}
