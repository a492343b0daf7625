using EcsCore.Network;
using EcsStorage;

namespace EcsCore.Match;

/// <summary>Releases, in reverse order of building, what a side had built before its construction failed.</summary>
internal static class MatchParts
{
    public static void Release(EcsSystems? systems, EcsCore? core, IWorldsLinker? linker, EcsWorld? world, IMessenger? messenger, EcsSystems? moreSystems = null)
    {
        moreSystems?.Destroy();
        systems?.Destroy();
        if (core is not null)
        {
            // The core stops the messenger and disposes the linker.
            core.Destroy();
        }
        else
        {
            linker?.Dispose();
        }
        if (world is not null && world.IsAlive())
        {
            world.Destroy();
        }
        messenger?.Dispose();
    }
}
