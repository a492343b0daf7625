/*
 * Exercises MemoryDataDriver, which keeps byte arrays by name and hands back the stored instance,
 * so many checks compare references and not contents. The first class covers reading, validation,
 * filling, copying to a stream and clearing. The second class measures when hashes are taken: it
 * installs CountingFactory through the static Hash.SetHasherFactory, reads entries with an
 * expected hash, and follows the counter. The counter should rise when an entry has no cached hash
 * and stay put otherwise.
 */
using System.Security.Cryptography;
using Core.Fs;
using Core.Util;

namespace Quorvel.Fs.Tests.Fs;

public class MemoryDataDriverTests
{
    /// <summary>
    /// Three bytes here and two in s_b; the size checks rely on these lengths. Reads return these
    /// very instances, so a test must not modify them, or it would change the input of the others.
    /// </summary>
    private static readonly byte[] s_a = [1, 2, 3];
    private static readonly byte[] s_b = [4, 5];

    [Fact]
    public async Task ReadsReturnTheStoredArrayItselfInEveryMode()
    {
        var driver = new MemoryDataDriver();
        driver["a.json"] = s_a;

        var plain = await driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);
        var noBytes = await driver.Read("a.json", new ReadOptions(ReadMode.NoBytes), CancellationToken.None);

        Assert.Same(s_a, plain.Bytes);
        // Unlike a large file read through LocalDriver, an entry read with NoBytes still carries
        // its bytes.
        Assert.Same(s_a, noBytes.Bytes);
        // With no file behind the entry, HostPath is simply the name that was asked for.
        Assert.Equal("a.json", plain.HostPath);
        Assert.Same(s_a, driver["a.json"]);
        // The indexer reports an unknown name with KeyNotFoundException, whereas Read reports it
        // with FileNotFoundException.
        Assert.Throws<KeyNotFoundException>(() => driver["none"]);
    }

    [Fact]
    public async Task AValidatingDriverChecksHashAndSizeAndAPlainOneChecksNothing()
    {
        // Validation is on unless the constructor is told otherwise, as the first driver shows.
        var validating = new MemoryDataDriver();
        var plain = new MemoryDataDriver(validateContent: false);
        validating["a.json"] = s_a;
        plain["a.json"] = s_a;
        var wrongHash = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(s_b));

        await Assert.ThrowsAsync<HashException>(() => validating.Read("a.json", wrongHash, CancellationToken.None));
        var size = await Assert.ThrowsAsync<InvalidContentSizeException>(() => validating.Read("a.json", new ReadOptions(ReadMode.Default, expectedSize: 4), CancellationToken.None));
        // The error names the entry, the expected 4 and the 3 bytes that s_a really has.
        Assert.Equal(("a.json", 4, 3), (size.Path, size.ExpectedSize, size.ReadSize));
        Assert.Same(s_a, (await validating.Read("a.json", new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(s_a), expectedSize: 3), CancellationToken.None)).Bytes);

        // The same wrong hash, and then the same wrong size of 4, pass without error once
        // validation is off.
        Assert.Same(s_a, (await plain.Read("a.json", wrongHash, CancellationToken.None)).Bytes);
        Assert.Same(s_a, (await plain.Read("a.json", new ReadOptions(ReadMode.Default, expectedSize: 4), CancellationToken.None)).Bytes);
    }

    [Fact]
    public async Task FillingAddsOrOverwritesAndARepeatedNameFailsKeepingTheEarlierPairs()
    {
        var driver = new MemoryDataDriver();
        driver.FillFromDict(new Dictionary<string, byte[]> { ["a"] = s_a });

        // The test counts on the dictionary being enumerated in insertion order: b is added first,
        // then a is already present and throws. The fill is not rolled back, so b stays, and a
        // keeps its earlier array.
        Assert.Throws<ArgumentException>(() => driver.FillFromDict(new Dictionary<string, byte[]> { ["b"] = s_b, ["a"] = s_b }));
        Assert.Same(s_a, driver["a"]);
        Assert.Same(s_b, driver["b"]);

        driver.FillFromDict(new Dictionary<string, byte[]> { ["a"] = s_b }, overwrite: true);
        Assert.Same(s_b, driver["a"]);

        var names = await driver.GetNames(CancellationToken.None);
        // Added after the listing to show that the returned names are a snapshot: they stay at a
        // and b, while the next call counts three.
        driver["c"] = s_a;
        Assert.Equal(new[] { "a", "b" }, names.Order(StringComparer.Ordinal));
        Assert.Equal(3, (await driver.GetNames(CancellationToken.None)).Count);
    }

    [Fact]
    public async Task AReadWithAnOutputStreamWritesTheEntryToIt()
    {
        var driver = new MemoryDataDriver();
        driver["a.json"] = s_a;
        using var output = new MemoryStream();

        // The stream gets a copy of the entry, and the result still carries the stored array, so
        // asking for one does not replace the other.
        var result = await driver.Read("a.json", ReadOptionsHelpers.WithStream(new ReadOptions(ReadMode.Default), output), CancellationToken.None);
        await driver.Read("a.json", ReadOptionsHelpers.WithStream(new ReadOptions(ReadMode.Default), Stream.Null), CancellationToken.None);

        Assert.Equal(s_a, output.ToArray());
        Assert.Same(s_a, result.Bytes);
    }

    [Fact]
    public async Task UnknownNamesSubDriversAndClearedDriversFailThroughTheResult()
    {
        var driver = new MemoryDataDriver();
        driver["a.json"] = s_a;

        // The call is made outside the assertion, so an exception thrown directly by Read would
        // fail the test here. The error has to arrive through the returned task.
        var missing = driver.Read("none.json", new ReadOptions(ReadMode.Default), CancellationToken.None);
        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => missing);
        Assert.Equal("MemoryDataDriver: File not found none.json", error.Message);
        Assert.Equal("none.json", error.FileName);
        await Assert.ThrowsAsync<NotImplementedException>(() => driver.SubDriver("x", CancellationToken.None));

        // Dispose empties the driver but does not shut it: names are gone and reads report not
        // found, yet a new entry can be stored and read afterwards.
        driver.Dispose();
        Assert.Empty(await driver.GetNames(CancellationToken.None));
        await Assert.ThrowsAsync<FileNotFoundException>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None));
        driver["a.json"] = s_b;
        Assert.Same(s_b, (await driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None)).Bytes);
    }
}

/// <summary>
/// Derives from FsStaticTestBase because its tests replace the static hasher factory.
/// </summary>
public class MemoryDataDriverHashCacheTests : FsStaticTestBase
{
    /// <summary>
    /// This payload and s_other must differ, because the counter matches by content and would add
    /// two for one hash if both were equal.
    /// </summary>
    private static readonly byte[] s_payload = "memory-driver-hash-cache-payload"u8.ToArray();
    private static readonly byte[] s_other = "memory-driver-hash-cache-other"u8.ToArray();

    [Fact]
    public async Task TheHashIsComputedOnceAndAgainAfterTheEntryIsReplaced()
    {
        var factory = new CountingFactory(s_payload, s_other);
        Hash.SetHasherFactory(factory);
        var driver = new MemoryDataDriver();
        driver["p"] = s_payload;
        // SHA256.HashData bypasses the installed factory, so working out the expected digest does
        // not move the counter.
        var expected = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(s_payload));

        // A read that gives only a size is validated without hashing, so the counter stays at 0.
        await driver.Read("p", new ReadOptions(ReadMode.Default, expectedSize: s_payload.Length), CancellationToken.None);
        Assert.Equal(0, factory.Hashes);

        await driver.Read("p", expected, CancellationToken.None);
        await driver.Read("p", expected, CancellationToken.None);
        Assert.Equal(1, factory.Hashes);

        // The same array is stored again, yet the cached hash is dropped: it is the assignment
        // that counts, not a change of content. The next read therefore brings the counter to 2.
        driver["p"] = s_payload;
        await driver.Read("p", expected, CancellationToken.None);
        Assert.Equal(2, factory.Hashes);
    }

    [Fact]
    public async Task FillingTheHashesTurnsValidationOnAndCachesEveryEntry()
    {
        var factory = new CountingFactory(s_payload, s_other);
        Hash.SetHasherFactory(factory);
        var driver = new MemoryDataDriver(validateContent: false);
        driver["p"] = s_payload;
        driver["o"] = s_other;
        // This is the digest of s_other, so it is wrong for p but right for o. One options object
        // thus serves the failing and the passing reads.
        var wrong = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(s_other));

        await driver.Read("p", wrong, CancellationToken.None);
        // Hashes both entries at once, which gives the count of 2, and switches validation on. The
        // read of p that passed a line earlier now throws, without a further hash.
        driver.FillHashesDict();
        Assert.Equal(2, factory.Hashes);

        await Assert.ThrowsAsync<HashException>(() => driver.Read("p", wrong, CancellationToken.None));
        await driver.Read("o", wrong, CancellationToken.None);
        Assert.Equal(2, factory.Hashes);

        // Overwriting o through a fill also drops its cached hash, so the next read hashes once
        // more and the count goes from 2 to 3.
        driver.FillFromDict(new Dictionary<string, byte[]> { ["o"] = s_other }, overwrite: true);
        await driver.Read("o", wrong, CancellationToken.None);
        Assert.Equal(3, factory.Hashes);
    }

    /// <summary>Counts the hashes taken of the watched payloads; other tests may hash at the same time.</summary>
    private sealed class CountingFactory : IHasherFactory
    {
        private readonly byte[][] _watched;
        /// <summary>
        /// Raised with Interlocked and read with Volatile, because hashers made by this factory may
        /// run on different threads.
        /// </summary>
        private int _hashes;

        public CountingFactory(params byte[][] watched) => _watched = watched;

        public int Hashes => Volatile.Read(ref _hashes);

        /// <summary>
        /// The wrapped default hasher does the real work, so digests stay correct and validation
        /// behaves as usual while the calls are counted.
        /// </summary>
        public IHasher CreateHasher() => new Counting(this, Hash.DefaultHasherFactory.CreateHasher());

        /// <summary>
        /// The length in bytes of a SHA-256 digest, matching the expected hashes built with
        /// SHA256.HashData.
        /// </summary>
        public int GetHashSize() => 32;

        public bool IsPlatformSupported() => true;

        private sealed class Counting : IHasher
        {
            private readonly CountingFactory _owner;
            private readonly IHasher _inner;

            public Counting(CountingFactory owner, IHasher inner)
            {
                _owner = owner;
                _inner = inner;
            }

            public int HashSize => _inner.HashSize;

            public void AppendData(ReadOnlySpan<byte> data)
            {
                foreach (var watched in _owner._watched)
                {
                    // Counts only when a single call passes a whole payload. A payload fed in two
                    // pieces would match neither time and count as 0, so the expected numbers
                    // depend on the driver hashing an entry in one call.
                    if (data.SequenceEqual(watched))
                        Interlocked.Increment(ref _owner._hashes);
                }

                _inner.AppendData(data);
            }

            public bool TryGetHashAndReset(Span<byte> destination, out int bytesWritten) => _inner.TryGetHashAndReset(destination, out bytesWritten);

            public void Reset() => _inner.Reset();

            public void Dispose() => _inner.Dispose();
        }
    }
}
