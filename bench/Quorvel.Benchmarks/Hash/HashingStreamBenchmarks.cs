/*
 * Hashes one 64 MB buffer by three routes that differ only in how the chunks reach the hash. Setup
 * fills the buffer from a fixed seed and creates one hasher and one incremental hash, which the
 * runs share. Each run therefore feeds the whole buffer and then takes the digest.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Core.Util;

namespace Quorvel.Benchmarks.Hash;

/// <summary>
/// SHA-256 of 64 MB written in stream-hashing chunks: through <see cref="Core.Util.Hash.HashingStream"/>
/// and through the platform's incremental hash directly. MB/s = 64 / mean seconds.
/// </summary>
[MemoryDiagnoser]
public class HashingStreamBenchmarks
{
    private const int Size = 64 * 1024 * 1024;
    private const int Chunk = HasherExtensions.StreamHashingBufferSize;

    private byte[] _data = Array.Empty<byte>();
    private IHasher _hasher = null!;
    private IncrementalHash _incremental = null!;
    private readonly byte[] _digest = new byte[32];

    [GlobalSetup]
    public void Setup()
    {
        _data = new byte[Size];
        new Random(1).NextBytes(_data);
        _hasher = Core.Util.Hash.GetHasher();
        _incremental = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _hasher.Dispose();
        _incremental.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int IncrementalHashDirect()
    {
        // The last chunk is cut to what is left, so offset plus count stays within the array even
        // if Chunk does not divide Size.
        for (var offset = 0; offset < Size; offset += Chunk)
            _incremental.AppendData(_data, offset, Math.Min(Chunk, Size - offset));
        // The reset lets the next run start from an empty hash; the return value is the digest's
        // length, 32.
        return _incremental.GetHashAndReset(_digest);
    }

    [Benchmark]
    public byte[] HashingStreamWrite()
    {
        // Created inside the measured call, so its allocation counts in the result.
        using var stream = new Core.Util.Hash.HashingStream(_hasher);
        for (var offset = 0; offset < Size; offset += Chunk)
            stream.Write(_data, offset, Math.Min(Chunk, Size - offset));
        return stream.FinalizeStreamAndCalcHash();
    }

    [Benchmark]
    public async Task<byte[]> HashingStreamWriteAsync()
    {
        using var stream = new Core.Util.Hash.HashingStream(_hasher);
        for (var offset = 0; offset < Size; offset += Chunk)
            await stream.WriteAsync(_data.AsMemory(offset, Math.Min(Chunk, Size - offset)));
        return stream.FinalizeStreamAndCalcHash();
    }
}
