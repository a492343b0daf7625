namespace Core;

/// <summary>One payload waiting in a <see cref="ReliableQueue{T}"/>, with the push attempts made so far.</summary>
public sealed class BatchEntry<T>
{
    public T Payload;
    public string? Arg;
    public string? Uuid;
    public int Retries;

    public BatchEntry(T payload, string? arg = null, string? uuid = null)
    {
        Payload = payload;
        Arg = arg;
        Uuid = uuid;
    }
}
