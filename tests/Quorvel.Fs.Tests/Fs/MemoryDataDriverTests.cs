using System.Security.Cryptography;
using Core.Fs;
using Core.Util;

namespace Quorvel.Fs.Tests.Fs;

public class MemoryDataDriverTests
{
    private static readonly byte[] A = [1, 2, 3];
    private static readonly byte[] B = [4, 5];

    [Fact]
    public async Task Reads_return_the_stored_array_itself_in_every_mode()
    {
        var driver = new MemoryDataDriver();
        driver["a.json"] = A;

        var plain = await driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);
        var noBytes = await driver.Read("a.json", new ReadOptions(ReadMode.NoBytes), CancellationToken.None);

        Assert.Same(A, plain.Bytes);
        Assert.Same(A, noBytes.Bytes);
        Assert.Equal("a.json", plain.HostPath);
        Assert.Same(A, driver["a.json"]);
        Assert.Throws<KeyNotFoundException>(() => driver["none"]);
    }

    [Fact]
    public async Task A_validating_driver_checks_hash_and_size_and_a_plain_one_checks_nothing()
    {
        var validating = new MemoryDataDriver();
        var plain = new MemoryDataDriver(validateContent: false);
        validating["a.json"] = A;
        plain["a.json"] = A;
        var wrongHash = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(B));

        await Assert.ThrowsAsync<HashException>(() => validating.Read("a.json", wrongHash, CancellationToken.None));
        var size = await Assert.ThrowsAsync<InvalidContentSizeException>(() => validating.Read("a.json", new ReadOptions(ReadMode.Default, expectedSize: 4), CancellationToken.None));
        Assert.Equal(("a.json", 4, 3), (size.Path, size.ExpectedSize, size.ReadSize));
        Assert.Same(A, (await validating.Read("a.json", new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(A), expectedSize: 3), CancellationToken.None)).Bytes);

        Assert.Same(A, (await plain.Read("a.json", wrongHash, CancellationToken.None)).Bytes);
        Assert.Same(A, (await plain.Read("a.json", new ReadOptions(ReadMode.Default, expectedSize: 4), CancellationToken.None)).Bytes);
    }

    [Fact]
    public async Task Filling_adds_or_overwrites_and_a_repeated_name_fails_keeping_the_earlier_pairs()
    {
        var driver = new MemoryDataDriver();
        driver.FillFromDict(new Dictionary<string, byte[]> { ["a"] = A });

        Assert.Throws<ArgumentException>(() => driver.FillFromDict(new Dictionary<string, byte[]> { ["b"] = B, ["a"] = B }));
        Assert.Same(A, driver["a"]);
        Assert.Same(B, driver["b"]);

        driver.FillFromDict(new Dictionary<string, byte[]> { ["a"] = B }, overwrite: true);
        Assert.Same(B, driver["a"]);

        var names = await driver.GetNames(CancellationToken.None);
        driver["c"] = A;
        Assert.Equal(new[] { "a", "b" }, names.Order(StringComparer.Ordinal));
        Assert.Equal(3, (await driver.GetNames(CancellationToken.None)).Count);
    }

    [Fact]
    public async Task A_read_with_an_output_stream_writes_the_entry_to_it()
    {
        var driver = new MemoryDataDriver();
        driver["a.json"] = A;
        using var output = new MemoryStream();

        var result = await driver.Read("a.json", ReadOptionsHelpers.WithStream(new ReadOptions(ReadMode.Default), output), CancellationToken.None);
        await driver.Read("a.json", ReadOptionsHelpers.WithStream(new ReadOptions(ReadMode.Default), Stream.Null), CancellationToken.None);

        Assert.Equal(A, output.ToArray());
        Assert.Same(A, result.Bytes);
    }

    [Fact]
    public async Task Unknown_names_sub_drivers_and_cleared_drivers_fail_through_the_result()
    {
        var driver = new MemoryDataDriver();
        driver["a.json"] = A;

        var missing = driver.Read("none.json", new ReadOptions(ReadMode.Default), CancellationToken.None);
        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => missing);
        Assert.Equal("MemoryDataDriver: File not found none.json", error.Message);
        Assert.Equal("none.json", error.FileName);
        await Assert.ThrowsAsync<NotImplementedException>(() => driver.SubDriver("x", CancellationToken.None));

        driver.Dispose();
        Assert.Empty(await driver.GetNames(CancellationToken.None));
        await Assert.ThrowsAsync<FileNotFoundException>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None));
        driver["a.json"] = B;
        Assert.Same(B, (await driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None)).Bytes);
    }
}

public class MemoryDataDriverHashCacheTests : FsStaticTestBase
{
    private static readonly byte[] Payload = "memory-driver-hash-cache-payload"u8.ToArray();
    private static readonly byte[] Other = "memory-driver-hash-cache-other"u8.ToArray();

    [Fact]
    public async Task The_hash_is_computed_once_and_again_after_the_entry_is_replaced()
    {
        var factory = new CountingFactory(Payload, Other);
        Hash.SetHasherFactory(factory);
        var driver = new MemoryDataDriver();
        driver["p"] = Payload;
        var expected = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(Payload));

        await driver.Read("p", new ReadOptions(ReadMode.Default, expectedSize: Payload.Length), CancellationToken.None);
        Assert.Equal(0, factory.Hashes);

        await driver.Read("p", expected, CancellationToken.None);
        await driver.Read("p", expected, CancellationToken.None);
        Assert.Equal(1, factory.Hashes);

        driver["p"] = Payload;
        await driver.Read("p", expected, CancellationToken.None);
        Assert.Equal(2, factory.Hashes);
    }

    [Fact]
    public async Task Filling_the_hashes_turns_validation_on_and_caches_every_entry()
    {
        var factory = new CountingFactory(Payload, Other);
        Hash.SetHasherFactory(factory);
        var driver = new MemoryDataDriver(validateContent: false);
        driver["p"] = Payload;
        driver["o"] = Other;
        var wrong = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(Other));

        await driver.Read("p", wrong, CancellationToken.None);
        driver.FillHashesDict();
        Assert.Equal(2, factory.Hashes);

        await Assert.ThrowsAsync<HashException>(() => driver.Read("p", wrong, CancellationToken.None));
        await driver.Read("o", wrong, CancellationToken.None);
        Assert.Equal(2, factory.Hashes);

        driver.FillFromDict(new Dictionary<string, byte[]> { ["o"] = Other }, overwrite: true);
        await driver.Read("o", wrong, CancellationToken.None);
        Assert.Equal(3, factory.Hashes);
    }

    /// <summary>Counts the hashes taken of the watched payloads; other tests may hash at the same time.</summary>
    private sealed class CountingFactory : IHasherFactory
    {
        private readonly byte[][] _watched;
        private int _hashes;

        public CountingFactory(params byte[][] watched) => _watched = watched;

        public int Hashes => Volatile.Read(ref _hashes);

        public IHasher CreateHasher() => new Counting(this, Hash.DefaultHasherFactory.CreateHasher());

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
