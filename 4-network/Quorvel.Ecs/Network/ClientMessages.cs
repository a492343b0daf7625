using MemoryPack;
using Microsoft.Extensions.ObjectPool;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>
/// The batch a client sends: its messages in queueing order and the newest server frame it holds. A batch
/// goes back to its pool empty (see <see cref="TryReset"/>), whoever returns it.
/// </summary>
[Serializable]
public sealed class ClientMessages : IResettable
{
    private const byte MemberCount = 2;

    static ClientMessages() => RegisterFormatter();

    /// <summary>The latest server frame whose state the client has applied; 0 in a new batch.</summary>
    public int KnownServerFrame;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "A reader refills a pooled batch with the list it read.")]
    // Marked for the field-based JSON contract, which would otherwise leave the list out.
    [field: Quorvel.Engine.SerializeField, Newtonsoft.Json.JsonProperty(nameof(Messages))]
    public List<IMessage>? Messages { get; set; } = [];

    /// <summary>
    /// Empties the batch: each message goes back to the pool of its class, a null entry is skipped, and the
    /// known frame is 0. The shared pool calls it as the batch is returned.
    /// </summary>
    /// <returns>Always true: an emptied batch may be kept.</returns>
    public bool TryReset()
    {
        var messages = Messages;
        if (messages is null)
        {
            Messages = [];
        }
        else
        {
            foreach (var message in messages)
            {
                if (message is not null)
                {
                    RawPoolProvider.Shared.Return(message);
                }
            }
            messages.Clear();
        }
        KnownServerFrame = 0;
        return true;
    }

    /// <summary>
    /// Registers, each when none is registered: this type's formatter, the formatter of its arrays, the
    /// list formatter of its messages and the union of the client message types.
    /// </summary>
    public static void RegisterFormatter()
    {
        WireFormatters.RegisterWithArray(new ClientMessagesFormatter());
        WireFormatters.RegisterIfAbsent<List<IMessage?>>(new RawPoolStableListFormatter<IMessage>(RawPoolProvider.Shared));
        WireFormatters.RegisterIfAbsent<IMessage>(new MessageUnionFormatter());
    }

    /// <summary>Two members: the known frame as 4 bytes, then the messages in list form.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref ClientMessages? value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (value is null)
        {
            writer.WriteNullObjectHeader();
            return;
        }
        writer.WriteObjectHeader(MemberCount);
        writer.WriteUnmanaged(value.KnownServerFrame);
        var messages = value.Messages;
        writer.WriteValue(messages);
    }

    /// <summary>Fills the batch held in place, or a new one that takes the list read (none when absent).</summary>
    /// <exception cref="MemoryPackSerializationException">More than two members, a message type outside the union, or input that ends early.</exception>
    public static void Deserialize(ref MemoryPackReader reader, scoped ref ClientMessages? value)
    {
        if (!reader.TryReadObjectHeader(out byte count))
        {
            value = null;
            return;
        }
        WireFormatters.CheckMemberCount<ClientMessages>(count, MemberCount);
        if (value is null)
        {
            int frame = count >= 1 ? reader.ReadUnmanaged<int>() : 0;
            List<IMessage>? read = null;
            if (count >= 2)
            {
                reader.ReadValue(ref read);
            }
            value = new ClientMessages { KnownServerFrame = frame, Messages = read };
            return;
        }
        if (count >= 1)
        {
            value.KnownServerFrame = reader.ReadUnmanaged<int>();
        }
        if (count >= 2)
        {
            var messages = value.Messages;
            reader.ReadValue(ref messages);
            value.Messages = messages;
        }
    }

    public sealed class ClientMessagesFormatter : MemoryPackFormatter<ClientMessages>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref ClientMessages? value) =>
            ClientMessages.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref ClientMessages? value) =>
            ClientMessages.Deserialize(ref reader, ref value);
    }
}
