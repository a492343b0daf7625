/*
 * Builds the same client batch in two type families, one decoded through pooled formatters
 * registered by hand and one through MemoryPack's generated code. Call EnsureRegistered before
 * serializing or deserializing the pooled family, as that is what installs its formatters.
 * Registration ends by encoding both batches and throws unless the bytes match, so a benchmark
 * compares decoders on identical input.
 */
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace Quorvel.Benchmarks.Serialization;

// A client batch: the last server frame the client knows and eight union messages, each a message
// object around an unmanaged payload. "Ours" is pooled end to end (batch, message list, message
// union); "Pkg" is the package's generated union and stock list.

internal record struct MoveInput(float X, float Y, int Sequence);
internal record struct AimInput(float Angle, float Strength, int Flags);
internal record struct KeepAlive(long Ticks);

/// <summary>
/// Carries no union attributes, unlike IPkgMessage; its tags come from the dynamic union formatter
/// set up in Register.
/// </summary>
internal interface IOursMessage
{
}

[MemoryPackable]
internal sealed partial class OursMessage<T> : IOursMessage
    where T : unmanaged
{
    public T Payload { get; set; }
}

[MemoryPackable]
internal sealed partial class OursClientMessages
{
    public int LastServerFrame { get; set; }

    /// <summary>
    /// Elements are typed by the interface, so decoding them takes both the list formatter and the
    /// union formatter from Register.
    /// </summary>
    public List<IOursMessage?>? Messages { get; set; }
}

[MemoryPackable]
[MemoryPackUnion(0, typeof(PkgMessage<MoveInput>))]
[MemoryPackUnion(1, typeof(PkgMessage<AimInput>))]
[MemoryPackUnion(2, typeof(PkgMessage<KeepAlive>))]
internal partial interface IPkgMessage
{
}

[MemoryPackable]
internal sealed partial class PkgMessage<T> : IPkgMessage
    where T : unmanaged
{
    public T Payload { get; set; }
}

[MemoryPackable]
internal sealed partial class PkgClientMessages
{
    public int LastServerFrame { get; set; }

    public List<IPkgMessage?>? Messages { get; set; }
}

internal static class ClientBatchFixtures
{
    /// <summary>
    /// Lazy runs Register once, even with concurrent callers. It also caches an exception, so after
    /// a mismatch every later call throws again.
    /// </summary>
    private static readonly Lazy<bool> s_registered = new(Register);

    public static void EnsureRegistered() => _ = s_registered.Value;

    /// <summary>
    /// Returns a new graph per call: four moves, three aims and one keep-alive. Values and order
    /// must mirror Pkg, or the check in Register fails.
    /// </summary>
    public static OursClientMessages Ours() => new()
    {
        LastServerFrame = 4711,
        Messages =
        [
            new OursMessage<MoveInput> { Payload = new(1, 2, 1) },
            new OursMessage<AimInput> { Payload = new(0.5f, 1, 3) },
            new OursMessage<MoveInput> { Payload = new(1.5f, 2, 2) },
            new OursMessage<MoveInput> { Payload = new(2, 2, 3) },
            new OursMessage<AimInput> { Payload = new(0.75f, 1, 1) },
            new OursMessage<KeepAlive> { Payload = new(638_000_000_000_000_000) },
            new OursMessage<MoveInput> { Payload = new(2.5f, 2, 4) },
            new OursMessage<AimInput> { Payload = new(1, 0, 0) },
        ],
    };

    public static PkgClientMessages Pkg() => new()
    {
        LastServerFrame = 4711,
        Messages =
        [
            new PkgMessage<MoveInput> { Payload = new(1, 2, 1) },
            new PkgMessage<AimInput> { Payload = new(0.5f, 1, 3) },
            new PkgMessage<MoveInput> { Payload = new(1.5f, 2, 2) },
            new PkgMessage<MoveInput> { Payload = new(2, 2, 3) },
            new PkgMessage<AimInput> { Payload = new(0.75f, 1, 1) },
            new PkgMessage<KeepAlive> { Payload = new(638_000_000_000_000_000) },
            new PkgMessage<MoveInput> { Payload = new(2.5f, 2, 4) },
            new PkgMessage<AimInput> { Payload = new(1, 0, 0) },
        ],
    };

    /// <summary>
    /// The formatters go in first because the check at the end already serializes the pooled batch.
    /// The result only gives Lazy a value to hold.
    /// </summary>
    private static bool Register()
    {
        var pools = RawPoolProvider.Shared;
        MemoryPackFormatterProvider.Register(new RawPoolMemPackFormatter<OursClientMessages>(pools));
        MemoryPackFormatterProvider.Register(new RawPoolStableListFormatter<IOursMessage>(pools));
        // Tags 0, 1 and 2 must name the same payloads as the attributes on IPkgMessage. The tag is
        // part of the encoding, so swapping two of them would make the bytes differ.
        MemoryPackFormatterProvider.Register(new RawPoolDynamicUnionFormatter<IOursMessage>(
            pools,
            (0, typeof(OursMessage<MoveInput>)),
            (1, typeof(OursMessage<AimInput>)),
            (2, typeof(OursMessage<KeepAlive>))));

        // Compares encodings only; decoding is not exercised here.
        if (!MemoryPackSerializer.Serialize(Ours()).AsSpan().SequenceEqual(MemoryPackSerializer.Serialize(Pkg())))
        {
            throw new InvalidOperationException("The two client-batch fixtures encode differently");
        }

        return true;
    }
}
