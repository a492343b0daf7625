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
}
