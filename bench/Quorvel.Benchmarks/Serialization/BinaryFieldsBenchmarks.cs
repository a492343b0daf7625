/*
 * Measures encoding and decoding one record through Serializer and Deserializer, for a plain type
 * and for one with its own field writer, against MemoryPack as the baseline. Setup looks up a
 * FieldsInfo per type, encodes each record once and keeps the bytes, which the read benchmarks
 * then decode. It throws if the plain and the direct type encode differently, so those two are
 * timed on identical output. The MemoryPack record holds the same values, but its bytes are not
 * compared; only its size is printed.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Core;
using MemoryPack;
using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Serialization;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*BinaryFieldsBenchmarks*'
// One 12-field record per operation: ns per object is the mean; MB/s = the encoded size (printed at
// set-up) / mean. Ratios are to the package's serializer on the same record, writing and reading apart.
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BinaryFieldsBenchmarks
{
    /// <summary>
    /// Scratch space shared by WriteTable and WriteDirect. Each write starts at index 0 again, so a
    /// result lasts only until the next write.
    /// </summary>
    private readonly byte[] _buffer = new byte[1024];
    private readonly ArrayBufferWriter<byte> _packWriter = new(1024);
    private TableRecord _table = null!;
    private DirectRecord _direct = null!;
    private PackRecord _pack = null!;
    private FieldsInfo _tableInfo = null!;
    private FieldsInfo _directInfo = null!;
    private Serializer _serializer = null!;
    private Deserializer _deserializer = null!;
    private byte[] _tableBytes = [];
    private byte[] _directBytes = [];
    private byte[] _packBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        // Both types must be listed here, since the two lookups below suppress null and the
        // serializer resolves its types through the same registry.
        var registry = TypeRegistry.Create([typeof(TableRecord), typeof(DirectRecord)], halfFloatPrecision: true);
        _tableInfo = registry.GetInfoByType(typeof(TableRecord))!;
        _directInfo = registry.GetInfoByType(typeof(DirectRecord))!;
        _serializer = new Serializer(registry.GetInfoByType);
        _deserializer = new Deserializer(registry.GetInfoByType, registry.GetTypeByCrc, null, null);
        _table = TableRecord.Sample<TableRecord>();
        _direct = TableRecord.Sample<DirectRecord>();
        _pack = PackRecord.Sample();

        // The write benchmarks double as encoders here, so the serializer, infos and records above
        // must already be set. ToArray takes a copy because WriteDirect is about to overwrite the
        // same buffer.
        _tableBytes = _buffer.AsSpan(0, WriteTable()).ToArray();
        _directBytes = _buffer.AsSpan(0, WriteDirect()).ToArray();
        WritePack();
        _packBytes = _packWriter.WrittenSpan.ToArray();
        if (!_tableBytes.AsSpan().SequenceEqual(_directBytes))
            throw new InvalidOperationException("the two paths wrote different bytes");
        // Bytes divided by nanoseconds gives GB/s: a 100 B record with a mean of 50 ns would be 2
        // GB/s, or 2,000 MB/s.
        Console.WriteLine($"// encoded sizes: fields {_tableBytes.Length} B, package {_packBytes.Length} B");
    }

    /// <summary>
    /// There are two baselines in this class, this one and ReadPack. That works because results are
    /// grouped by category and each group has just one.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int WritePack()
    {
        // The writer appends, so without the reset every call would add another record, and both
        // the buffer and the returned count would keep growing.
        _packWriter.ResetWrittenCount();
        MemoryPackSerializer.Serialize(_packWriter, _pack);
        return _packWriter.WrittenCount;
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int WriteTable() => Write(_table, _tableInfo);

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int WriteDirect() => Write(_direct, _directInfo);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public PackRecord? ReadPack() => MemoryPackSerializer.Deserialize<PackRecord>(_packBytes);

    /// <summary>
    /// A new record is created per call, as the package's Deserialize also returns a new one, so
    /// Allocated includes the object on both sides.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Read")]
    public TableRecord ReadTable() => Read(new TableRecord(), _tableInfo, _tableBytes);

    [Benchmark]
    [BenchmarkCategory("Read")]
    public TableRecord ReadDirect() => Read(new DirectRecord(), _directInfo, _directBytes);

    /// <summary>
    /// Encodes into the shared buffer and returns the byte count, which Setup uses to slice that
    /// buffer. The record therefore has to fit in its 1,024 bytes; a larger one would not be held
    /// there in full.
    /// </summary>
    private int Write(object value, FieldsInfo info)
    {
        var writer = new BufferWriterSlim<byte>(_buffer);
        _serializer.WriteObjectFields(ref writer, value, info);
        // Read before Dispose, after which the writer must not be used.
        var count = writer.WrittenCount;
        writer.Dispose();
        return count;
    }

    /// <summary>
    /// Fills the owner it is given and hands the same instance back. A false result throws, so a
    /// failed decode cannot pass as a fast one.
    /// </summary>
    private TableRecord Read(TableRecord owner, FieldsInfo info, byte[] bytes)
    {
        var reader = new SequenceReader<byte>(new ReadOnlySequence<byte>(bytes));
        if (!_deserializer.ReadObjectFields(ref reader, owner, info, false))
            throw new InvalidOperationException("read failed");
        return owner;
    }
}

/// <summary>Twelve fields: ints, floats, a string, an engine vector, a short list.</summary>
[Serializable]
public class TableRecord
{
    public int Id;
    public int Health;
    public int Score;
    public uint Flags;
    public float Speed;
    public float Angle;
    public float Charge;
    public string? Name;
    public Vector3 Position;
    public List<float>? Items;
    public long Stamp;
    public bool Alive;

    /// <summary>
    /// The type parameter lets TableRecord and DirectRecord get the same values from one place,
    /// which the byte comparison in Setup depends on. Each call builds a new record with its own
    /// list.
    /// </summary>
    public static T Sample<T>()
        where T : TableRecord, new() => new()
        {
            Id = 17,
            Health = 95,
            Score = 1200,
            Flags = 0x11,
            Speed = 4.5f,
            Angle = -90f,
            Charge = 0.25f,
            Name = "runner",
            Position = new Vector3(10f, 0f, -3.5f),
            Items = [1f, 2.5f, -3f],
            Stamp = 638_000_000_000_000_000,
            Alive = true,
        };
}

/// <summary>The same record through its own writer.</summary>
public sealed class DirectRecord : TableRecord
{
    /// <summary>
    /// Writes the fields in the order TableRecord declares them and, after each, adds the writer's
    /// count so far. An offset thus marks where a field ends, not where it starts, and twelve
    /// fields give twelve entries. A new field needs both lines, in its place in the order, or
    /// Setup may find that the encodings differ.
    /// </summary>
    public static void WriteFields(ref FieldsWriter writer, ref BufferWriterSlim<int> offsets, DirectRecord owner)
    {
        writer.Write(owner.Id);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Health);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Score);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Flags);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Speed);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Angle);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Charge);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Name);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Position);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Items);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Stamp);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Alive);
        offsets.Add(writer.WrittenCount);
    }
}

/// <summary>The same record for the package's serializer.</summary>
[MemoryPackable]
public partial class PackRecord
{
    public int Id { get; set; }
    public int Health { get; set; }
    public int Score { get; set; }
    public uint Flags { get; set; }
    public float Speed { get; set; }
    public float Angle { get; set; }
    public float Charge { get; set; }
    public string? Name { get; set; }
    /// <summary>
    /// Position is flattened into three floats here, so this record has fourteen members for the
    /// same data.
    /// </summary>
    public float X { get; set; }
    public float Y { get; set; }
    public float Z { get; set; }
    public List<float>? Items { get; set; }
    public long Stamp { get; set; }
    public bool Alive { get; set; }

    /// <summary>
    /// These values repeat TableRecord.Sample by hand and nothing checks that they agree, so change
    /// both together or the ratios will compare different data.
    /// </summary>
    public static PackRecord Sample() => new()
    {
        Id = 17,
        Health = 95,
        Score = 1200,
        Flags = 0x11,
        Speed = 4.5f,
        Angle = -90f,
        Charge = 0.25f,
        Name = "runner",
        X = 10f,
        Y = 0f,
        Z = -3.5f,
        Items = [1f, 2.5f, -3f],
        Stamp = 638_000_000_000_000_000,
        Alive = true,
    };
}
