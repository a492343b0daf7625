using Core.Util;

namespace Core.Fs;

/// <summary>What a read expects and how it is done. Never changed after construction; safe to share.</summary>
public sealed class ReadOptions
{
    private static int s_readId;

    private readonly ReadMode _readMode;

    public ReadOptions(
        ReadMode readMode,
        int priority = ReadPriority.DefaultPriority,
        byte[]? expectedHashBytes = null,
        string? expectedHashHex = null,
        int expectedSize = 0,
        IContentValidator? validator = null)
        : this(readMode, priority, expectedHashBytes, expectedHashHex, expectedSize, null, validator, GetRequestId())
    {
    }

    internal ReadOptions(
        ReadMode readMode,
        int priority,
        byte[]? expectedHashBytes,
        string? expectedHashHex,
        int expectedSize,
        Stream? remoteDriverOnlyStream,
        IContentValidator? validator,
        int requestId)
    {
        ExpectedHashBytes = expectedHashBytes;
        // An empty hash text is filled from the bytes; a missing one stays missing.
        ExpectedHashHex = expectedHashHex is { Length: 0 } ? HexUtils.ToHumanReadable(expectedHashBytes) : expectedHashHex;
        ExpectedSize = expectedSize;
        Priority = priority;
        this._readMode = readMode;
        RequestId = requestId;
        Validator = validator ?? GenericContentValidator.DefaultValidator;
        RemoteDriverOnlyWriteStream = remoteDriverOnlyStream;
    }

    /// <summary>The expected content hash; none when unknown.</summary>
    public byte[]? ExpectedHashBytes { get; }

    public string? ExpectedHashHex { get; }

    /// <summary>The expected content size in bytes; 0 or less when unknown.</summary>
    public int ExpectedSize { get; }

    public int Priority { get; }

    /// <summary>Identifies the read in log lines and progress reports; copies keep it.</summary>
    public int RequestId { get; }

    public IContentValidator Validator { get; }

    /// <summary>A stream the remote driver also writes the downloaded bytes to.</summary>
    internal Stream? RemoteDriverOnlyWriteStream { get; }

    public ReadMode ReadMode => _readMode;

    public bool ReadBytes => !_readMode.HasFlagFast(ReadMode.NoBytes);

    public bool CheckLocalFileHash => !_readMode.HasFlagFast(ReadMode.SkipLocalHashCheck);

    private static int GetRequestId() => Interlocked.Increment(ref s_readId);
}
