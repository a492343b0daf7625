namespace Core.Fs;

public readonly struct ReadResult
{
    public ReadResult(byte[]? bytes, string? hostPath)
    {
        Bytes = bytes;
        HostPath = hostPath;
    }

    /// <summary>The content; none when the read did not load it (for example with <see cref="ReadMode.NoBytes"/>).</summary>
    public byte[]? Bytes { get; }

    /// <summary>Where the content was found; each driver says what it puts here.</summary>
    public string? HostPath { get; }
}
