/*
 * Builds two equal world packs, one per formatter set, and registers the formatters that the first
 * set needs. EnsureRegistered must run before an Ours pack is serialized, because the union cases
 * of IOursPoolPack exist only in the global provider that Register fills. Ours and Pkg then build
 * their packs pool by pool from the same counts, ids and component formulas. Register ends by
 * serializing both and comparing the bytes, so a change made to one set alone is caught before
 * anything is measured.
 */
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace Quorvel.Benchmarks.Serialization;

// Two world-pack shaped type sets with the same wire form: a frame, a time and ten pools, one union
// case each, every case a list of entity ids and a list of unmanaged components (600 entities:
// 100 of 48 bytes, 300 of 24 bytes, 200 of 12 bytes). The serializer's registry is global per type,
// so each set has types of its own: "Ours" goes through our union and list formatters, "Pkg" through
// the package's generated union and stock list formatters.

internal record struct O48A(long A, long B, long C, long D, long E, long F);
internal record struct O48B(double A, double B, double C, double D, double E, double F);
internal record struct O24A(long A, long B, long C);
internal record struct O24B(float A, float B, float C, float D, float E, float F);
internal record struct O24C(int A, int B, int C, int D, int E, int F);
internal record struct O24D(double A, double B, double C);
/// <summary>
/// Mixed field sizes still give 24 bytes without padding: 8 + 4 × 4.
/// </summary>
internal record struct O24E(long A, int B, int C, float D, float E);
internal record struct O12A(float X, float Y, float Z);
internal record struct O12B(int A, int B, int C);
internal record struct O12C(int A, float B, float C);

/// <summary>
/// The P structs repeat the O structs field for field. Unmanaged values are written as raw memory,
/// so type and order must stay equal within each pair.
/// </summary>
internal record struct P48A(long A, long B, long C, long D, long E, long F);
internal record struct P48B(double A, double B, double C, double D, double E, double F);
internal record struct P24A(long A, long B, long C);
internal record struct P24B(float A, float B, float C, float D, float E, float F);
internal record struct P24C(int A, int B, int C, int D, int E, int F);
internal record struct P24D(double A, double B, double C);
internal record struct P24E(long A, int B, int C, float D, float E);
internal record struct P12A(float X, float Y, float Z);
internal record struct P12B(int A, int B, int C);
internal record struct P12C(int A, float B, float C);

/// <summary>
/// Carries no union attributes; its cases and tags are given at run time in Register.
/// </summary>
internal interface IOursPoolPack
{
}

[MemoryPackable]
internal sealed partial class OursPoolPack<T> : IOursPoolPack
    where T : unmanaged
{
    /// <summary>
    /// The attribute picks the formatter for this one member and leaves other lists of int on the
    /// stock one.
    /// </summary>
    [OursIdList]
    public List<int>? Entities { get; set; }

    /// <summary>
    /// Uses the formatter that RegisterList registered for this T. Only Ours packs use the O
    /// structs, so that global registration does not touch the Pkg set.
    /// </summary>
    public List<T>? Components { get; set; }
}

[MemoryPackable]
internal sealed partial class OursWorldPack
{
    /// <summary>
    /// Members are written in declaration order, so this order has to match PkgWorldPack.
    /// </summary>
    public int Frame { get; set; }

    public float Time { get; set; }

    public List<IOursPoolPack?>? Pools { get; set; }
}

/// <summary>Our list formatter for one id list; registering it for every <c>List&lt;int&gt;</c> would reach the package's set too.</summary>
internal sealed class OursIdListAttribute : MemoryPackCustomFormatterAttribute<StableListFormatter<int>, List<int>>
{
    /// <summary>
    /// One instance serves all uses of the attribute, so asking for the formatter allocates
    /// nothing.
    /// </summary>
    private static readonly StableListFormatter<int> s_formatter = new();

    public override StableListFormatter<int> GetFormatter() => s_formatter;
}

[MemoryPackable]
[MemoryPackUnion(0, typeof(PkgPoolPack<P48A>))]
[MemoryPackUnion(1, typeof(PkgPoolPack<P48B>))]
[MemoryPackUnion(2, typeof(PkgPoolPack<P24A>))]
[MemoryPackUnion(3, typeof(PkgPoolPack<P24B>))]
[MemoryPackUnion(4, typeof(PkgPoolPack<P24C>))]
[MemoryPackUnion(5, typeof(PkgPoolPack<P24D>))]
[MemoryPackUnion(6, typeof(PkgPoolPack<P24E>))]
[MemoryPackUnion(7, typeof(PkgPoolPack<P12A>))]
[MemoryPackUnion(8, typeof(PkgPoolPack<P12B>))]
[MemoryPackUnion(9, typeof(PkgPoolPack<P12C>))]
internal partial interface IPkgPoolPack
{
}

[MemoryPackable]
internal sealed partial class PkgPoolPack<T> : IPkgPoolPack
    where T : unmanaged
{
    /// <summary>
    /// No attribute here, so the ids go through the stock list formatter.
    /// </summary>
    public List<int>? Entities { get; set; }

    public List<T>? Components { get; set; }
}

[MemoryPackable]
internal sealed partial class PkgWorldPack
{
    public int Frame { get; set; }

    public float Time { get; set; }

    public List<IPkgPoolPack?>? Pools { get; set; }
}

internal static class WorldPackFixtures
{
    // Entities per pool, in tag order: 2 × 50 of 48 bytes, 5 × 60 of 24 bytes, 67 + 67 + 66 of 12 bytes.
    private static readonly int[] s_counts = [50, 50, 60, 60, 60, 60, 60, 67, 67, 66];

    /// <summary>
    /// Lazy runs Register once, even with several callers. If Register throws, the same exception
    /// is thrown again on each later access.
    /// </summary>
    private static readonly Lazy<bool> s_registered = new(Register);

    /// <summary>
    /// Reading Value is what triggers the registration; the result itself has no use.
    /// </summary>
    public static void EnsureRegistered() => _ = s_registered.Value;

    public static OursWorldPack Ours()
    {
        // Pools are added in tag order 0 to 9. Frame, Time and each component formula must equal
        // those in Pkg, or the byte comparison in Register fails.
        var pack = new OursWorldPack { Frame = 4711, Time = 78.5f, Pools = [] };
        pack.Pools.Add(Pool(0, i => new O48A(i, i + 1, i + 2, i + 3, i + 4, i + 5)));
        // Dividing by i + 1 keeps the first entity, where i is 0, from giving infinity.
        pack.Pools.Add(Pool(1, i => new O48B(i, i * 0.5, i * 0.25, -i, i + 0.125, 1.0 / (i + 1))));
        pack.Pools.Add(Pool(2, i => new O24A(i, -i, i * 3L)));
        pack.Pools.Add(Pool(3, i => new O24B(i, i * 0.5f, -i, i + 1, i + 2, i + 3)));
        pack.Pools.Add(Pool(4, i => new O24C(i, i, -i, i * 2, i * 3, 7)));
        pack.Pools.Add(Pool(5, i => new O24D(i, i * 0.5, -i)));
        pack.Pools.Add(Pool(6, i => new O24E(i, i, -i, i * 0.5f, 2)));
        pack.Pools.Add(Pool(7, i => new O12A(i, i * 0.5f, -i)));
        pack.Pools.Add(Pool(8, i => new O12B(i, -i, i * 2)));
        pack.Pools.Add(Pool(9, i => new O12C(i, i * 0.5f, -i)));
        return pack;
    }

    public static PkgWorldPack Pkg()
    {
        // Mirrors Ours line by line with the P structs.
        var pack = new PkgWorldPack { Frame = 4711, Time = 78.5f, Pools = [] };
        pack.Pools.Add(PkgPool(0, i => new P48A(i, i + 1, i + 2, i + 3, i + 4, i + 5)));
        pack.Pools.Add(PkgPool(1, i => new P48B(i, i * 0.5, i * 0.25, -i, i + 0.125, 1.0 / (i + 1))));
        pack.Pools.Add(PkgPool(2, i => new P24A(i, -i, i * 3L)));
        pack.Pools.Add(PkgPool(3, i => new P24B(i, i * 0.5f, -i, i + 1, i + 2, i + 3)));
        pack.Pools.Add(PkgPool(4, i => new P24C(i, i, -i, i * 2, i * 3, 7)));
        pack.Pools.Add(PkgPool(5, i => new P24D(i, i * 0.5, -i)));
        pack.Pools.Add(PkgPool(6, i => new P24E(i, i, -i, i * 0.5f, 2)));
        pack.Pools.Add(PkgPool(7, i => new P12A(i, i * 0.5f, -i)));
        pack.Pools.Add(PkgPool(8, i => new P12B(i, -i, i * 2)));
        pack.Pools.Add(PkgPool(9, i => new P12C(i, i * 0.5f, -i)));
        return pack;
    }

    /// <summary>
    /// The tag selects the entity count and the id range, but is not stored in the pool; the union
    /// formatter finds the written tag from the pool's type. Tag 7, for example, gives 67 ids and
    /// 67 components, with i running from 0 to 66.
    /// </summary>
    private static OursPoolPack<T> Pool<T>(int tag, Func<int, T> component)
        where T : unmanaged
        => new() { Entities = Ids(tag), Components = Enumerable.Range(0, s_counts[tag]).Select(component).ToList() };

    /// <summary>
    /// Same construction as Pool, for the package's type.
    /// </summary>
    private static PkgPoolPack<T> PkgPool<T>(int tag, Func<int, T> component)
        where T : unmanaged
        => new() { Entities = Ids(tag), Components = Enumerable.Range(0, s_counts[tag]).Select(component).ToList() };

    /// <summary>
    /// Each pool has its own block of ids: tag 2 gives 2000 to 2059. Blocks do not overlap as long
    /// as counts stay at or below 1,000.
    /// </summary>
    private static List<int> Ids(int tag) => Enumerable.Range(1000 * tag, s_counts[tag]).ToList();

    private static bool Register()
    {
        // Each closed component type needs its own registration, because the provider is keyed by
        // type. A new O struct needs a line here and a case in the union below.
        RegisterList<O48A>();
        RegisterList<O48B>();
        RegisterList<O24A>();
        RegisterList<O24B>();
        RegisterList<O24C>();
        RegisterList<O24D>();
        RegisterList<O24E>();
        RegisterList<O12A>();
        RegisterList<O12B>();
        RegisterList<O12C>();
        // Covers the Pools list itself; the union formatter registered next handles its elements.
        MemoryPackFormatterProvider.Register(new StableListFormatter<IOursPoolPack>());
        // The tags must agree with the MemoryPackUnion attributes on IPkgPoolPack, since the tag
        // is part of the encoded bytes.
        MemoryPackFormatterProvider.Register(new RawPoolDynamicUnionFormatter<IOursPoolPack>(
            RawPoolProvider.Shared,
            (0, typeof(OursPoolPack<O48A>)),
            (1, typeof(OursPoolPack<O48B>)),
            (2, typeof(OursPoolPack<O24A>)),
            (3, typeof(OursPoolPack<O24B>)),
            (4, typeof(OursPoolPack<O24C>)),
            (5, typeof(OursPoolPack<O24D>)),
            (6, typeof(OursPoolPack<O24E>)),
            (7, typeof(OursPoolPack<O12A>)),
            (8, typeof(OursPoolPack<O12B>)),
            (9, typeof(OursPoolPack<O12C>))));

        // Both sets must put the same bytes on the wire, or the comparison means nothing.
        if (!MemoryPackSerializer.Serialize(Ours()).AsSpan().SequenceEqual(MemoryPackSerializer.Serialize(Pkg())))
        {
            // Thrown inside the Lazy factory, so it surfaces from EnsureRegistered and stops the
            // benchmark's setup.
            throw new InvalidOperationException("The two world-pack fixtures encode differently");
        }

        // The value only satisfies Lazy, which needs a result.
        return true;
    }

    private static void RegisterList<T>()
        where T : unmanaged
        => MemoryPackFormatterProvider.Register(new StableListFormatter<T>());
}
