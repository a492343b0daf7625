/*
 * Checks what Hash logs when it rejects a hasher factory or receives only one of the two hashes to
 * compare. A RecordingLogger added in the constructor captures the items, and Dispose puts the
 * default factory back because Hash.HasherFactory is static and would carry over into other tests.
 */
using Core;
using Core.Util;
using Quorvel.Base.Tests.Log;

namespace Quorvel.Base.Tests.HashTests;

public sealed class HashLogTests : LogTestBase
{
    private readonly RecordingLogger _sink;

    // After the base has reset the logging front.
    public HashLogTests() => _sink = Core.Log.AddLogger(new RecordingLogger());

    public override void Dispose()
    {
        Hash.HasherFactory = Hash.DefaultHasherFactory;
        base.Dispose();
    }

    [Fact]
    public void AnUnsupportedFactoryIsReportedAndTheOneInUseKept()
    {
        Hash.SetHasherFactory(new UnsupportedFactory());

        var item = Assert.Single(_sink.Items);
        Assert.Equal(ELogLevel.Error, item.Level);
        Assert.Equal("Hash", item.Module.Name);
        Assert.Equal("Hasher UnsupportedFactory does not supports current platform, using ManagedSha256HasherFactory", item.Content);
        Assert.Same(Hash.DefaultHasherFactory, Hash.HasherFactory);
    }

    [Theory]
    [InlineData(true, "Called with expectedHash:is not null, calculatedHash:is null")]
    [InlineData(false, "Called with expectedHash:is null, calculatedHash:is not null")]
    public void OneAbsentHashIsLoggedAsFatalAndRefused(bool calculatedMissing, string line)
    {
        var hash = new byte[32];

        // The calculated hash is the first argument and the expected one the second. Passing
        // shouldThrowIfInvalid as false silences only a mismatch; a single null still throws.
        Assert.Throws<ArgumentNullException>(() => calculatedMissing
            ? Hash.IsEqualHashOrThrow(null, hash, "p", shouldThrowIfInvalid: false)
            : Hash.IsEqualHashOrThrow(hash, null, "p", shouldThrowIfInvalid: false));

        var item = Assert.Single(_sink.Items);
        Assert.Equal(ELogLevel.Fatal, item.Level);
        Assert.Equal("Hash", item.Module.Name);
        Assert.Equal(line, item.Content);
    }

    private sealed class UnsupportedFactory : IHasherFactory
    {
        public IHasher CreateHasher() => new ManagedSha256Hasher();

        /// <summary>
        /// Matches the hash size in use, so the platform answer below is the only reason for
        /// rejection.
        /// </summary>
        public int GetHashSize() => 32;

        public bool IsPlatformSupported() => false;
    }
}
