/*
 * Pins down the small types that drivers share: the forwarding wrapper WrapDriver, the ReadOptions
 * value with its derived flags and hash text, the copy helper that attaches a stream, and the
 * numeric constants. Most tests build a value and compare its fields, while the wrapper test
 * watches a recording fake host. Request ids come from a counter shared by the whole process, so
 * their test lives in a class of its own with a different base.
 */
using Core.Fs;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public class DriverModelTests
{
    /// <summary>
    /// Overrides nothing, so whatever the test observes is the behaviour of WrapDriver itself.
    /// </summary>
    private sealed class PlainWrap : WrapDriver
    {
        public PlainWrap(IDriver host)
            : base(host)
        {
        }
    }

    [Fact]
    public async Task AWrapperForwardsEverythingAndDisposesItsHostOnlyAsOwner()
    {
        var host = new FakeDriver("h", "a.json");
        var wrap = new PlainWrap(host);
        // A token from a real source differs from CancellationToken.None, so a wrapper that
        // dropped the token would fail the comparison below.
        using var cts = new CancellationTokenSource();
        var options = new ReadOptions(ReadMode.Default);

        var result = await wrap.Read("a.json", options, cts.Token);
        var names = await wrap.GetNames(cts.Token);
        await wrap.SubDriver("sub", cts.Token);

        // The fake puts its own name in front of the path, so "h/a.json" proves that the host
        // answered.
        Assert.Equal("h/a.json", result.HostPath);
        Assert.Same(options, host.LastOptions);
        Assert.Equal(cts.Token, host.LastToken);
        Assert.Equal(new[] { "a.json" }, names);
        Assert.Equal("sub", host.LastSubDriverName);

        // A wrapper does not own its host unless told to, so disposing it at this point leaves the
        // host usable.
        Assert.False(wrap.Owner);
        wrap.Dispose();
        Assert.Equal(0, host.DisposeCount);

        wrap.Owner = true;
        wrap.Dispose();
        wrap.Dispose();
        // Both calls reach the host: the wrapper has no guard against repeated disposal, so an
        // owned host must tolerate being disposed more than once.
        Assert.Equal(2, host.DisposeCount);
    }

    /// <summary>
    /// The two flags are independent. NoBytes turns off ReadBytes, SkipLocalHashCheck turns off
    /// CheckLocalFileHash, and the combined mode turns off both.
    /// </summary>
    [Theory]
    [InlineData(ReadMode.Default, true, true)]
    [InlineData(ReadMode.NoBytes, false, true)]
    [InlineData(ReadMode.SkipLocalHashCheck, true, false)]
    [InlineData(ReadMode.NoBytes | ReadMode.SkipLocalHashCheck, false, false)]
    public void ReadOptionsDeriveTheirFlagsFromTheMode(ReadMode mode, bool readBytes, bool checkHash)
    {
        var options = new ReadOptions(mode);

        Assert.Equal(mode, options.ReadMode);
        Assert.Equal(readBytes, options.ReadBytes);
        Assert.Equal(checkHash, options.CheckLocalFileHash);
        Assert.Equal(32, options.Priority);
        Assert.Equal(0, options.ExpectedSize);
        Assert.Null(options.ExpectedHashBytes);
        Assert.Null(options.ExpectedHashHex);
        Assert.Same(GenericContentValidator.DefaultValidator, options.Validator);
        Assert.True(DriverExtensions.IsEmptyStream(options));
    }

    [Fact]
    public void AnEmptyHashTextIsFilledFromTheBytesAndAMissingOneStaysMissing()
    {
        byte[] bytes = [0xAB, 0xCD];

        // An empty text is a request to fill it in: 0xAB, 0xCD becomes "abcd", in lower case. With
        // no bytes to convert it stays empty.
        Assert.Equal("abcd", new ReadOptions(ReadMode.Default, expectedHashBytes: bytes, expectedHashHex: "").ExpectedHashHex);
        Assert.Equal(string.Empty, new ReadOptions(ReadMode.Default, expectedHashHex: "").ExpectedHashHex);
        // Null, unlike the empty text, means that no text is wanted, so the bytes are not
        // converted.
        Assert.Null(new ReadOptions(ReadMode.Default, expectedHashBytes: bytes).ExpectedHashHex);
        // A text that was given wins and is not compared with the bytes, so the two can disagree.
        Assert.Equal("given", new ReadOptions(ReadMode.Default, expectedHashBytes: bytes, expectedHashHex: "given").ExpectedHashHex);
    }

    [Fact]
    public void ACopyWithAStreamKeepsEveryOtherFieldAndTheRequestId()
    {
        var validator = new GenericContentValidator();
        byte[] hash = [1, 2, 3];
        // Each argument differs from its default, so a field that the copy forgot would show up as
        // a default value.
        var options = new ReadOptions(ReadMode.NoBytes, ReadPriority.Background, hash, "010203", 77, validator);
        using var stream = new MemoryStream();

        var copy = ReadOptionsHelpers.WithStream(options, stream);

        // Building options normally draws a new id, so the copy has to carry the old one over for
        // both to count as the same request.
        Assert.Equal(options.RequestId, copy.RequestId);
        Assert.Equal(ReadMode.NoBytes, copy.ReadMode);
        Assert.Equal(ReadPriority.Background, copy.Priority);
        // The array is shared, not cloned: changing its bytes through one of the options changes
        // the other too.
        Assert.Same(hash, copy.ExpectedHashBytes);
        Assert.Equal("010203", copy.ExpectedHashHex);
        Assert.Equal(77, copy.ExpectedSize);
        Assert.Same(validator, copy.Validator);
        Assert.Same(stream, copy.RemoteDriverOnlyWriteStream);
        Assert.False(DriverExtensions.IsEmptyStream(copy));
        // Stream.Null counts as no stream, just like options that never received one.
        Assert.True(DriverExtensions.IsEmptyStream(ReadOptionsHelpers.WithStream(options, Stream.Null)));
    }

    [Fact]
    public void TheModeTextAndHitTextNameBothFlags()
    {
        var options = new ReadOptions(ReadMode.SkipLocalHashCheck | ReadMode.NoBytes, ReadPriority.High);

        // The names appear in the order of the enum's values, not in the order they were combined,
        // so NoBytes comes first here.
        Assert.Equal("NoBytes, SkipLocalHashCheck", options.ReadMode.ToString());
        Assert.Equal("hit: db/a.json, id=" + options.RequestId + ", p=16, f=NoBytes, SkipLocalHashCheck", FsLogger.FormatHitEvent("db/a.json", options));
        Assert.True((ReadMode.NoBytes | ReadMode.SkipLocalHashCheck).HasFlagFast(ReadMode.NoBytes));
        Assert.False(ReadMode.SkipLocalHashCheck.HasFlagFast(ReadMode.NoBytes));
        // Asking for Default answers false even on Default itself, so a default mode has to be
        // recognised by equality and not with this helper.
        Assert.False(ReadMode.Default.HasFlagFast(ReadMode.Default));
    }

    [Fact]
    public void PrioritiesAndSizesKeepTheirValues()
    {
        // Lower numbers stand for more urgent reads. The last entry shows that DefaultPriority
        // equals Medium, 32.
        Assert.Equal(new[] { 0, 16, 32, 48, 64, 128, 192, 32 }, new[]
        {
            ReadPriority.Highest, ReadPriority.High, ReadPriority.Medium, ReadPriority.Low,
            ReadPriority.Lowest, ReadPriority.Background, ReadPriority.Idle, ReadPriority.DefaultPriority,
        });
        Assert.Equal((81920, 65536, 65536), (FsConsts.AsyncCopyBufferSize, FsConsts.FileSizeToLoadAsync, FsConsts.DefaultCopySizeToRunInThread));
    }
}

/// <summary>The request counter is process-wide: other tests must not build options meanwhile.</summary>
public class RequestIdTests : FsStaticTestBase
{
    [Fact]
    public void OptionsBuiltOneAfterTheOtherHaveConsecutiveRequestIds()
    {
        // The first id only has to be positive, since options built earlier in the process have
        // already moved the counter. What is fixed is the step of one between the two.
        var first = new ReadOptions(ReadMode.Default);
        var second = new ReadOptions(ReadMode.NoBytes);

        Assert.True(first.RequestId > 0);
        Assert.Equal(first.RequestId + 1, second.RequestId);
    }
}
