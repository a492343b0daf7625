/*
 * Moves the view of each active projectile to the mirrored position on every pass.
 */
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Systems;

public sealed class ClientProjectileUpdateSystem : ComponentProcessorSystem<ProjectileComponent, ClientProjectileComponent, PoolActiveComponent>
{
    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ProjectileComponent projectile,
        ref ClientProjectileComponent client, ref PoolActiveComponent active)
    {
        var view = client.ViewController;
        // A missing or destroyed view is skipped, and a non-finite position leaves the projectile
        // at its last place.
        if (EngineObject.IsAlive(view) && Finite.Is(projectile.Position))
            view.Move(projectile.Position);
    }
}
