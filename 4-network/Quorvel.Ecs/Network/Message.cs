using MemoryPack;

namespace EcsCore.Network;

/// <summary>Carries one value of component type <typeparamref name="T"/>; pooled and refilled with <see cref="Init"/>.</summary>
[Serializable]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The binary form is reached through the record's type, as for every packable record.")]
public sealed class Message<T> : IMessage
    where T : struct
{
    private const byte MemberCount = 1;

    public T Value;

    static Message() => RegisterFormatter();

    public Message()
    {
    }

    public Message(T value) => Value = value;

    public Type MessageType => typeof(T);

    /// <summary>Refills this message and gives it back.</summary>
    public Message<T> Init(in T value)
    {
        Value = value;
        return this;
    }

    /// <summary>Registers this type's formatter and the formatter of its arrays, each when none is registered.</summary>
    public static void RegisterFormatter()
    {
        WireFormatters.RegisterWithArray(new MessageFormatter());
        // The value's own record registers itself when its type is first touched.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(T).TypeHandle);
    }

    /// <summary>One member: the value, by the formatter registered for <typeparamref name="T"/>.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref Message<T>? value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (value is null)
        {
            writer.WriteNullObjectHeader();
            return;
        }
        writer.WriteObjectHeader(MemberCount);
        writer.WriteValue(value.Value);
    }

    /// <summary>Fills the message held, or a new one; a shorter record leaves the value as it was.</summary>
    /// <exception cref="MemoryPackSerializationException">The record declares more members than one, or the input ends early.</exception>
    public static void Deserialize(ref MemoryPackReader reader, scoped ref Message<T>? value)
    {
        if (!reader.TryReadObjectHeader(out byte count))
        {
            value = null;
            return;
        }
        WireFormatters.CheckMemberCount<Message<T>>(count, MemberCount);
        value ??= new Message<T>();
        if (count >= 1)
        {
            reader.ReadValue(ref value.Value);
        }
    }

    public sealed class MessageFormatter : MemoryPackFormatter<Message<T>>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref Message<T>? value) =>
            Message<T>.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref Message<T>? value) =>
            Message<T>.Deserialize(ref reader, ref value);
    }
}
