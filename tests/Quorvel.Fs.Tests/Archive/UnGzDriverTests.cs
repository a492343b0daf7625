/*
 * Tests UnGzDriver, which shows a host's .gz files under their names without the suffix and
 * decompresses them on read. Most tests build it with Make, over a RecordingDriver wrapped around
 * memory files, so they can check both the result and the names and options that reached the host.
 * Hosts returning empty or null content come from the small fake drivers at the end.
 */
using Core;
using Core.Fs;
using Core.Util;
using Quorvel.Fs.Tests.Support;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Fs.Tests.Archive;

/// <summary>
/// One test replaces the static FsLogger.Instance. Sharing a named collection keeps xUnit from
/// running these tests in parallel with other tests of that collection.
/// </summary>
[Collection(FsStaticState.Name)]
public class UnGzDriverTests : FsStaticTestBase
{
    private static readonly byte[] s_json = TextOfSize(70000);

    /// <summary>
    /// The driver works on the host's whole listing, so the name given to its constructor selects
    /// nothing; another test passes null for it.
    /// </summary>
    private static (UnGzDriver driver, RecordingDriver host, MemoryDataDriver memory) Make(params (string Name, byte[] Content)[] files)
    {
        var memory = new MemoryDataDriver();
        foreach (var (name, content) in files)
            memory[name] = content;
        var host = new RecordingDriver(memory);
        return (new UnGzDriver(host, "ignored"), host, memory);
    }

    /// <summary>
    /// Hash and size describe the decompressed content, which is what a caller of the driver knows
    /// about, and not the gzip bytes stored on the host.
    /// </summary>
    private static ReadOptions Expecting(byte[] content, ReadMode mode = ReadMode.Default) =>
        new(mode, ReadPriority.DefaultPriority, Sha(content), string.Empty, content.Length);

    [Fact]
    public async Task NamesAreTheHostNamesWithGzStripped()
    {
        // Six host files yield five names, because "x" and "x.gz" both map to "x". Data.GZ keeps
        // its name: the suffix match is case-sensitive.
        var (driver, _, _) = Make(("a.json.gz", GzipOf(s_json)), ("b.txt", Utf8("b")), ("c", Utf8("c")), ("x", Utf8("plain")), ("x.gz", GzipOf(Utf8("zipped"))), ("Data.GZ", Utf8("upper")));

        Assert.Equal(new[] { "Data.GZ", "a.json", "b.txt", "c", "x" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "a.json", "x" }, (await driver.GetArchiveNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "a.json.gz", "x.gz" }, (await driver.GetHandledHostNames(default)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task ReadsDecompressStrippedNamesAndPassHostNamesThrough()
    {
        var gz = GzipOf(s_json);
        var (driver, _, _) = Make(("a.json.gz", gz), ("b.txt", Utf8("b")), ("x", Utf8("plain")), ("x.gz", GzipOf(Utf8("zipped"))), ("Data.GZ", Utf8("upper")));

        Assert.Equal(s_json, (await driver.Read("a.json", Expecting(s_json), default)).Bytes);
        Assert.Equal(s_json, await DriverExtensions.Read(driver, "a.json", default));
        // Asking for the full host name returns the stored gzip bytes untouched; only the stripped
        // name leads to decompression.
        Assert.Equal(gz, await DriverExtensions.Read(driver, "a.json.gz", default));
        Assert.Equal(Utf8("b"), await DriverExtensions.Read(driver, "b.txt", default));
        // A real host file named "x" takes precedence over the "x" derived from x.gz, even though
        // GetArchiveNames lists "x" as well.
        Assert.Equal(Utf8("plain"), await DriverExtensions.Read(driver, "x", default));
        Assert.Equal(Utf8("upper"), await DriverExtensions.Read(driver, "Data.GZ", default));
        // The decompressed bytes exist in no host file, so there is no path to report.
        Assert.Null((await driver.Read("a.json", Expecting(s_json), default)).HostPath);
    }

    [Fact]
    public async Task ACheckingHostIsReadWithoutTheExpectationsOfTheDecompressedContent()
    {
        // The memory host checks whatever hash and size it is given, as a local or cache file would.
        var (driver, host, _) = Make(("a.json.gz", GzipOf(s_json)));

        var result = await driver.Read("a.json", Expecting(s_json), default);

        Assert.Equal(s_json, result.Bytes);
        // The expectations are held back from the host because they describe s_json. A host
        // comparing them with the compressed bytes would reject a good file.
        var hostOptions = Assert.Single(host.Reads).Options;
        Assert.Null(hostOptions.ExpectedHashBytes);
        Assert.Equal(0, hostOptions.ExpectedSize);
        Assert.Same(GenericContentValidator.DefaultValidator, hostOptions.Validator);
    }

    [Fact]
    public async Task TheDecompressedContentIsCheckedAgainstTheExpectedHashAndSize()
    {
        var gz = GzipOf(s_json);
        var (driver, _, _) = Make(("a.json.gz", gz));

        // The hash of the compressed bytes is given on purpose. If the driver checked before
        // decompressing, this read would succeed; it fails because the check runs on the
        // decompressed content.
        var hashError = await Assert.ThrowsAsync<HashException>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default, 0, Sha(gz), string.Empty), default));
        var sizeError = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default, 0, null, null, gz.Length), default));

        // Both errors carry the host's file name rather than the stripped name that was asked for,
        // so they point at the file that has to be replaced.
        Assert.Equal("a.json.gz", hashError.FileName);
        Assert.Equal("a.json.gz", sizeError.Path);
        Assert.Equal(s_json.Length, sizeError.ReadSize);
    }

    [Fact]
    public async Task ANoBytesReadDecompressesNothingAndLogsOnce()
    {
        // Content that is not gzip proves the point: any attempt to decompress it would throw. The
        // read also succeeds despite the expected hash, so that hash goes unchecked in this mode,
        // although the host is still read once.
        var (driver, host, _) = Make(("a.json.gz", Utf8("not even gzip")));
        using var capture = new LogCapture();

        var result = await driver.Read("a.json", Expecting(s_json, ReadMode.NoBytes), default);

        Assert.Null(result.Bytes);
        Assert.Null(result.HostPath);
        Assert.Equal(new[] { "a.json.gz" }, host.ReadNames);
        var line = Assert.Single(capture.With("Skipping file a.json because ReadBytes is false"));
        Assert.Equal(ELogLevel.Message, line.Level);
    }

    /// <summary>
    /// Empty content counts as damaged data, whereas null content means the host returned no bytes
    /// at all and is reported as an invalid operation.
    /// </summary>
    [Theory]
    [InlineData("empty", typeof(InvalidDataException))]
    [InlineData("null", typeof(InvalidOperationException))]
    public async Task AHostWithoutContentFails(string kind, Type expected)
    {
        IDriver host = kind == "null" ? new NullBytesDriver("a.json.gz") : new FakeBytesDriver("a.json.gz", Array.Empty<byte>());
        var driver = new UnGzDriver(host, null);

        // The expected type arrives as test data, so any exception is caught first and IsType then
        // demands the exact type, which rules out a derived one.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default), default));

        Assert.IsType(expected, error);
    }

    [Fact]
    public async Task UnknownNamesBrokenGzipAndShallowClonesFail()
    {
        // These fail at different points: a.json.gz has no gzip header, while t.gz starts as a
        // valid member and runs out after 40 bytes. The second gets its own message, which names
        // the host file.
        var (driver, _, _) = Make(("a.json.gz", Utf8("not gzip")), ("t.gz", GzipOf(s_json)[..40]));
        var hook = new RecordingHook();
        FsLogger.Instance = hook;

        var missing = await Assert.ThrowsAsync<FileNotFoundException>(() => driver.Read("nope", new ReadOptions(ReadMode.Default), default));
        await Assert.ThrowsAsync<InvalidDataException>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default), default));
        var cut = await Assert.ThrowsAsync<InvalidDataException>(() => driver.Read("t", new ReadOptions(ReadMode.Default), default));

        Assert.StartsWith("t.gz is cut short or damaged", cut.Message, StringComparison.Ordinal);
        Assert.Equal("UnGzDriver: file not found nope", missing.Message);
        Assert.Equal("nope", missing.FileName);
        Assert.Contains(hook.Of(driver), e => e.Event == "NotFound" && e.Name == "nope");
        Assert.Throws<NotImplementedException>(() => driver.ShallowClone());
    }

    [Fact]
    public async Task CancellationDuringALargeCopyFailsTheRead()
    {
        var (driver, _, _) = Make(("a.json.gz", GzipOf(s_json)));
        using var cancelled = new CancellationTokenSource();
        // Lists the names with a live token first, so the cancellation is met by the read itself
        // and not by the listing.
        await driver.GetNames(default);
        cancelled.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default), cancelled.Token));
    }

    /// <summary>
    /// Returns the same bytes whatever name or options it is given and checks nothing, so the
    /// outcome of a test depends on UnGzDriver alone.
    /// </summary>
    private sealed class FakeBytesDriver : IDriver
    {
        private readonly string _name;
        private readonly byte[]? _bytes;

        public FakeBytesDriver(string name, byte[]? bytes)
        {
            _name = name;
            _bytes = bytes;
        }

        public void Dispose()
        {
        }

        public Task<IReadOnlySet<string>> GetNames(CancellationToken token) => Task.FromResult<IReadOnlySet<string>>(new HashSet<string> { _name });

        public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken) => Task.FromResult(new ReadResult(_bytes, name));

        public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) => throw new NotSupportedException();
    }

    /// <summary>
    /// Wraps FakeBytesDriver with null bytes, giving a host that lists a name and completes the
    /// read without delivering content.
    /// </summary>
    private sealed class NullBytesDriver : IDriver
    {
        private readonly FakeBytesDriver _inner;

        public NullBytesDriver(string name) => _inner = new FakeBytesDriver(name, null);

        public void Dispose() => _inner.Dispose();

        public Task<IReadOnlySet<string>> GetNames(CancellationToken token) => _inner.GetNames(token);

        public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken) => _inner.Read(name, options, cancellationToken);

        public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) => throw new NotSupportedException();
    }
}
