/*
 * Animates a trap's scene object while the trap is in its Action state, hides it otherwise, and
 * plays a sound as the action begins. OnNewTrap binds the view once the entity has both trap
 * components, and Process compares the mirrored state with LastState to find the start.
 */
using System.Globalization;
using Client.Audio;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Match;
using Shared.Battle;

namespace Client.Systems;

/// <summary>A trap is drawn only while it acts.</summary>
public sealed class ClientTrapUpdateSystem : ComponentProcessorSystem<TrapComponent, ClientTrapComponent>
{
    /// <summary>
    /// Shared by all instances, since the static OnNewTrap reports through it.
    /// </summary>
    private static readonly OnceLog s_missing = new();

    /// <summary>Binds the trap's scene object when its client component is added.</summary>
    public static void OnNewTrap(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        ref var trap = ref world.GetPool<TrapComponent>().Get(entity);
        ref var client = ref world.GetPool<ClientTrapComponent>().Get(entity);
        var found = SceneAccessId.FindObject(ref trap.ObjectAccessId);
        client.TrapViewController = EngineObject.IsAlive(found) ? found.GetComponent<TrapViewController>() : null;
        // A missing object and one without the component end the same way: a null view and a log
        // entry for that id.
        if (!EngineObject.IsAlive(client.TrapViewController))
        {
            client.TrapViewController = null;
            var id = trap.ObjectAccessId.ToString();
            s_missing.Error(id, string.Format(CultureInfo.InvariantCulture, "Missing TrapViewController for {0}", id));
        }
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TrapComponent trap, ref ClientTrapComponent client)
    {
        // Sounds on entering Action only, not on each pass spent in it. It comes before the view
        // check, so a trap without a view is still heard.
        if (trap.State == TrapState.Action && client.LastState != TrapState.Action)
            SoundBank.Play(SoundIds.TrapTrigger);
        // Must follow the comparison above, or the change would never be noticed.
        client.LastState = trap.State;
        var view = client.TrapViewController;
        if (!EngineObject.IsAlive(view))
            return;
        if (trap.State == TrapState.Action)
        {
            // A non-finite progress leaves the view at the last animated pose.
            if (Finite.Is(trap.AnimationProgress))
                view.Animate(trap.AnimationProgress);
        }
        else
        {
            view.Hide();
        }
    }
}
