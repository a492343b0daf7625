using EcsCore.Network;
using EcsCore.Tests.Match;

namespace EcsCore.Tests.Wire;

/// <summary>A component whose pool-pack tag is above 249, so it travels as 250 and a 16-bit tag.</summary>
public struct FarTagged
{
    public int Value;
}

/// <summary>A component no test registers for packs.</summary>
public struct Untagged
{
    public int Value;
}

/// <summary>The pool-pack tags of the test components; the table is process-wide, so each is registered once.</summary>
internal static class WireTypes
{
    public const ushort FarTag = 300;

    public static void EnsureRegistered()
    {
        TestMessages.EnsureRegistered();
        PoolPackTypes.Ensure<Position>(10);
        PoolPackTypes.Ensure<Health>(11);
        PoolPackTypes.Ensure<Tag>(12);
        PoolPackTypes.Ensure<Mover>(13);
        PoolPackTypes.Ensure<FarTagged>(FarTag);
        WorldPack.RegisterFormatter();
        ClientMessages.RegisterFormatter();
    }
}
