/*
 * Times MemoryPack encoding and decoding one fixed pack. Setup builds the pack, checks its encoded
 * size and decodes it once. After that, encoding rewrites one kept buffer and decoding reuses the
 * object left by the previous call.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using MemoryPack;

namespace Quorvel.Benchmarks.Serialization;

/// <summary>
/// The package alone on 1,000 ids and 1,000 20-byte structs (24,009 bytes): a yardstick for how fast
/// this machine runs the serializer, to read the other serialization figures against.
/// </summary>
[MemoryDiagnoser]
public class PackageOrientationBenchmarks
{
    private readonly ArrayBufferWriter<byte> _buffer = new(32 * 1024);
    private OrientationPack _pack = null!;
    private byte[] _bytes = [];
    private OrientationPack? _target;

    [GlobalSetup]
    public void Setup()
    {
        _pack = new OrientationPack
        {
            Ids = Enumerable.Range(0, 1000).ToList(),
            Items = Enumerable.Range(0, 1000).Select(i => new Struct20(i, i, i, i, i)).ToList(),
        };
        _bytes = MemoryPackSerializer.Serialize(_pack);
        // One header byte, then a 4-byte count before each list: 1 + 4 + 1000 × 4 + 4 + 1000 × 20
        // = 24,009.
        if (_bytes.Length != 24_009)
        {
            throw new InvalidOperationException($"The orientation pack is {_bytes.Length} bytes, not 24,009");
        }

        // Creates the target here, so that measured decodes start with an existing object.
        MemoryPackSerializer.Deserialize(_bytes, ref _target);
    }

    [Benchmark]
    public int EncodeOrientation()
    {
        // Rewinds the buffer but keeps its memory; without this it would grow with each call.
        _buffer.ResetWrittenCount();
        MemoryPackSerializer.Serialize(_buffer, _pack);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public object? DecodeOrientationIntoExisting()
    {
        MemoryPackSerializer.Deserialize(_bytes, ref _target);
        return _target;
    }
}

internal record struct Struct20(int A, int B, int C, int D, int E);

[MemoryPackable]
internal sealed partial class OrientationPack
{
    public List<int>? Ids { get; set; }

    public List<Struct20>? Items { get; set; }
}
