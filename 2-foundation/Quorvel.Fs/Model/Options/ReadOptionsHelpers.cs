namespace Core.Fs;

public static class ReadOptionsHelpers
{
    /// <summary>A copy of <paramref name="options"/> whose downloaded bytes also go to <paramref name="stream"/>.</summary>
    internal static ReadOptions WithStream(ReadOptions options, Stream? stream) => new(
        options.ReadMode,
        options.Priority,
        options.ExpectedHashBytes,
        options.ExpectedHashHex,
        options.ExpectedSize,
        stream,
        options.Validator,
        options.RequestId);

    /// <summary>A copy of <paramref name="options"/> expecting the hash and size of <paramref name="item"/>, whatever the caller expected.</summary>
    public static ReadOptions WithTagItem(ReadOptions options, TagList.Item item)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(item);
        return new ReadOptions(
            options.ReadMode,
            options.Priority,
            item.HashBytes,
            item.HashHex,
            item.Size,
            options.RemoteDriverOnlyWriteStream,
            options.Validator,
            options.RequestId);
    }

    /// <summary>
    /// A copy of <paramref name="options"/> that expects nothing of the content and checks it with the
    /// generic validator: for reading a container whose expectations describe what is inside it.
    /// </summary>
    internal static ReadOptions WithoutContentCheck(ReadOptions options) => new(
        options.ReadMode,
        options.Priority,
        null,
        null,
        0,
        options.RemoteDriverOnlyWriteStream,
        null,
        options.RequestId);
}
