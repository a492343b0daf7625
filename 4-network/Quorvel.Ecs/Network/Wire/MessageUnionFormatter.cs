using System.Runtime.CompilerServices;
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>
/// The union of client messages: each element of a batch is the tag of its component type in
/// <see cref="ClientMessageTypes"/>, then that type's <see cref="Message{T}"/> record. Both ends read the
/// same table; a tag outside it fails the read, and so does the null header: a batch holds no null
/// messages, and one read from a peer would reach every later user of the batch. Message objects come
/// from the shared pools.
/// </summary>
internal sealed class MessageUnionFormatter : MemoryPackFormatter<IMessage>
{
    private volatile Built? _built;

    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref IMessage? value) =>
        Current().Serialize(ref writer, ref value);

    /// <exception cref="MemoryPackSerializationException">A null header, a tag outside the table, or input that ends early.</exception>
    public override void Deserialize(ref MemoryPackReader reader, scoped ref IMessage? value)
    {
        // The held message stays where it is; the list that holds it is refilled by the next read.
        if (reader.PeekIsNull())
        {
            throw new MemoryPackSerializationException("A client message batch holds a null message");
        }
        Current().Deserialize(ref reader, ref value);
    }

    private RawPoolDynamicUnionFormatter<IMessage> Current()
    {
        var types = ClientMessageTypes.All;
        var built = _built;
        if (built is null || !ReferenceEquals(built.Types, types))
        {
            built = new Built(types, Build(types));
            _built = built;
        }
        return built.Formatter;
    }

    private static RawPoolDynamicUnionFormatter<IMessage> Build(IReadOnlyList<ClientMessageType> types)
    {
        var cases = new (ushort Tag, Type Type)[types.Count];
        for (int i = 0; i < cases.Length; i++)
        {
            var entry = types[i];
            // The message class registers its formatter when it is first touched.
            RuntimeHelpers.RunClassConstructor(entry.MessageClass.TypeHandle);
            cases[i] = (entry.Tag, entry.MessageClass);
        }
        return new RawPoolDynamicUnionFormatter<IMessage>(RawPoolProvider.Shared, cases);
    }

    private sealed record Built(IReadOnlyList<ClientMessageType> Types, RawPoolDynamicUnionFormatter<IMessage> Formatter);
}
