namespace Platform.Logic;

public static class TypeSerializerExtensions
{
    /// <summary>The command the bytes hold, as a <typeparamref name="T"/>; bytes that hold none raise as reading a command from memory does.</summary>
    public static T DeserializeCommand<T>(this ITypeSerializer serializer, ref ReadOnlyMemory<byte> data)
        where T : WorldCommand
    {
        ArgumentNullException.ThrowIfNull(serializer);
        var (command, key, type) = serializer.Deserialize(data);
        if (command is null)
            throw TypeSerializer.ReadFailure(data.Length, key, type);
        return command as T
            ?? throw new InvalidCastException("fail to cast cmd with type '" + command.GetType() + "' to target type '" + typeof(T) + "'");
    }
}
