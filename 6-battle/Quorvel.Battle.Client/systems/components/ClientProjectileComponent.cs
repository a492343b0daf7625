/*
 * Ties a projectile entity to the view that ClientProjectileUpdateSystem moves.
 */
using Client.Views;

namespace Client.Systems;

public struct ClientProjectileComponent
{
    public ProjectileController? ViewController;
}
