/*
 * Supplies the sample object graph and the MemoryPack set-up that serialization tests share. The
 * first use of a static member of PackFixture runs its static constructor, which registers the
 * formatters for the whole process; Encode and Decode go through Ensure so that this has happened
 * before the serializer runs. The union and case-list formatters share one RawPoolProvider,
 * exposed as Pools.
 */
using System.Net;
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace Quorvel.Shared.Tempivor.Tests.Fixtures;

// A pack shaped like the world pack: a frame, a time and a list of union cases, each with an id
// list and a struct list, plus strings and end points. Only these tests use these types, so the
// process-wide registrations below touch nothing else.

/// <summary>The common base of the pack's union cases.</summary>
public interface IFixtureCase
{
    List<int>? Ids { get; }
}

[MemoryPackable]
public partial class FixturePack
{
    public int Frame { get; set; }

    public float Time { get; set; }

    public List<IFixtureCase?>? Cases { get; set; }

    [StableStringFormatter]
    public string? Name { get; set; }

    [MemoryPackAllowSerialize]
    public IPEndPoint? Peer { get; set; }
}

[MemoryPackable]
public partial class FixtureSmallCase : IFixtureCase
{
    public List<int>? Ids { get; set; }

    public List<FixtureSmall>? Items { get; set; }

    [StableStringFormatter]
    public string? Label { get; set; }
}

[MemoryPackable]
public partial class FixtureWideCase : IFixtureCase
{
    public List<int>? Ids { get; set; }

    public List<FixtureWide>? Items { get; set; }

    [MemoryPackAllowSerialize]
    public IPEndPoint? Origin { get; set; }
}

/// <summary>
/// Four fields of 4, 4, 2 and 2 bytes pack into 12 bytes without padding.
/// </summary>
public record struct FixtureSmall(int A, float B, short C, short D);

/// <summary>
/// Fields run from largest to smallest, 8 + 8 + 4 * 4 = 32 bytes, so no padding arises here either.
/// </summary>
public record struct FixtureWide(long A, double B, int C, int D, float E, float F);

internal static class PackFixture
{
    /// <summary>
    /// Small enough to go on the wire as a single byte, unlike WideTag.
    /// </summary>
    public const ushort SmallTag = 3;

    // Above 249, so it goes on the wire as 250 and a 16-bit tag.
    public const ushort WideTag = 300;

    /// <summary>
    /// The Pools initializer runs before this body even though it stands below it, so the provider
    /// exists when the formatters take it.
    /// </summary>
    static PackFixture()
    {
        MemoryPackFormatterProvider.Register(new IPEndPointFormatter());
        MemoryPackFormatterProvider.Register(new StableListFormatter<int>());
        MemoryPackFormatterProvider.Register(new StableListFormatter<FixtureSmall>());
        MemoryPackFormatterProvider.Register(new StableListFormatter<FixtureWide>());
        MemoryPackFormatterProvider.Register(new RawPoolStableListFormatter<IFixtureCase>(Pools));
        MemoryPackFormatterProvider.Register(new RawPoolDynamicUnionFormatter<IFixtureCase>(
            Pools,
            (SmallTag, typeof(FixtureSmallCase)),
            (WideTag, typeof(FixtureWideCase))));
    }

    public static RawPoolProvider Pools { get; } = new();

    /// <summary>
    /// Empty on purpose: calling it is what forces the static constructor to run, and later calls
    /// cost nothing more.
    /// </summary>
    public static void Ensure()
    {
    }

    /// <summary>
    /// The seed ends up as the last part of an IPv4 address, so it must lie in 0 to 255 or parsing
    /// throws. The cases cover both union tags, a null case, an empty list beside a null one,
    /// non-ASCII text and a 300-character string.
    /// </summary>
    public static FixturePack Sample(int seed = 1)
    {
        return new FixturePack
        {
            Frame = 100 + seed,
            Time = 1.5f * seed,
            Name = "match-" + seed,
            Peer = new IPEndPoint(IPAddress.Parse("10.0.0." + seed), 7000 + seed),
            Cases =
            [
                new FixtureSmallCase
                {
                    Ids = [1, 2, 3],
                    Items = [new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12)],
                    Label = "small ünïcode " + seed,
                },
                new FixtureWideCase
                {
                    Ids = [10, 20],
                    Items = [new(1, 2, 3, 4, 5, 6), new(7, 8, 9, 10, 11, 12)],
                    Origin = new IPEndPoint(IPAddress.Parse("2001:db8::" + seed), 443),
                },
                null,
                new FixtureSmallCase { Ids = [], Items = null, Label = new string('x', 300) },
            ],
        };
    }

    public static byte[] Encode(FixturePack? pack)
    {
        Ensure();
        return MemoryPackSerializer.Serialize(pack);
    }

    /// <summary>
    /// Passing the pack by ref hands the serializer the existing instance, so tests can decode over
    /// an old object as well as into null.
    /// </summary>
    public static void Decode(byte[] bytes, ref FixturePack? pack)
    {
        Ensure();
        MemoryPackSerializer.Deserialize(bytes, ref pack);
    }
}
