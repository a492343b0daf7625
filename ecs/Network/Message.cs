namespace EcsCore.Network;

/// <summary>Carries one value of component type <typeparamref name="T"/>; pooled and refilled with <see cref="Init"/>.</summary>
[Serializable]
public sealed class Message<T> : IMessage
    where T : struct
{
    public T Value;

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
}
