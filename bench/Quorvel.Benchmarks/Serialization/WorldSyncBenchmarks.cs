/*
 * Measures sending world changes from one world to another through a pair of serializers. On the
 * sending side the order is DoStep, which fills the change set, then Sync, then SaveChanges, which
 * writes the packet and returns its length. Setup brings the receiver up to date with 21 packets
 * and keeps the next one for the Apply benchmark. It also prints packet sizes for several cases
 * and copies 100 units into plain MemoryPack objects as a yardstick.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using MemoryPack;
using Platform.Logic;

namespace Quorvel.Benchmarks.Serialization;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*WorldSyncBenchmarks*'
// 1,000 objects of 8 fields (ints, floats, an engine vector, a short string); 100 of them change one or
// two fields per step. SyncAndSave is one step's Sync plus SaveChanges; Apply applies that packet on a
// receiver; ResyncAndSave is a full state; MemoryPackWhole writes the same 100 objects whole, for orientation.
// Packet sizes are printed by the setup.
[MemoryDiagnoser]
public class WorldSyncBenchmarks
{
    private const int Objects = 1000;
    private const int ChangedPerStep = 100;

    /// <summary>
    /// Belongs to the sender; the receiver reports into its own set, _received.
    /// </summary>
    private readonly WorldChanges _changes = new();
    private readonly WorldChanges _received = new();
    private readonly Dictionary<uint, ParkedUpdate> _parked = [];
    private readonly ArrayBufferWriter<byte> _packBuffer = new(64 * 1024);
    private readonly List<PackUnit> _packUnits = [];
    private World<BenchArena> _sender = null!;
    private World<BenchArena> _receiver = null!;
    private IWorldSerializer _out = null!;
    private IWorldSerializer _in = null!;
    private BenchUnit[] _units = [];
    private byte[] _payload = new byte[64 * 1024];
    /// <summary>
    /// Separate from _payload, so saving a full state does not overwrite a step's packet.
    /// </summary>
    private byte[] _full = new byte[64 * 1024];
    private byte[] _update = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var registry = TypeRegistry.Create([typeof(BenchArena), typeof(BenchUnit)], true);
        _sender = new World<BenchArena>(0.05f, EWorldFlags.FullMask | EWorldFlags.HoldStrongReferences);
        _receiver = new World<BenchArena>(0.05f, EWorldFlags.HoldStrongReferences);
        _out = WorldSerializerFactory.Create(_sender, registry, null, null);
        _in = WorldSerializerFactory.Create(_receiver, registry, null, null);
        _units = new BenchUnit[Objects];
        for (var i = 0; i < Objects; i++)
            _units[i] = new BenchUnit(_sender) { Health = 100, Ammo = i, Team = i % 2, Speed = 1, Position = new(i, 0, i), Name = "unit" + i };

        // The first packet is applied before the later ones, and those follow in the order they
        // were saved.
        var first = StepAndSave();
        Apply(_payload, first);
        for (var i = 0; i < 20; i++)
            Apply(_payload, StepAndSave());
        // This is step 22 of 100 units each, so it starts at 2100 % 1000 and changes units 100 to
        // 199. Setup does not apply it.
        var length = StepAndSave();
        // The range on an array makes a copy, so later steps that write to _payload leave this
        // packet alone.
        _update = _payload[..length];

        // A step without any Set call gives the size of a packet with nothing to report.
        _changes.Clear();
        _sender.DoStep(_changes);
        var empty = SaveOnly();
        MarkWithoutChange();
        var unchanged = SaveOnly();
        var fullLength = ResyncAndSave();
        Console.WriteLine("// packet bytes: first " + first + ", step " + _update.Length + " (" + ((_update.Length - 7) / (double)ChangedPerStep).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
            + " per changed object), nothing changed " + empty + ", marked but unchanged " + unchanged + ", full state " + fullLength);

        for (var i = 0; i < ChangedPerStep; i++)
        {
            // Copies the current values, with the engine vector split into three floats because
            // PackUnit has no vector member.
            var u = _units[i];
            _packUnits.Add(new PackUnit { Health = u.Health, Ammo = u.Ammo, Team = u.Team, Speed = u.Speed, Angle = u.Angle, Charge = u.Charge, X = u.Position.x, Y = u.Position.y, Z = u.Position.z, Name = u.Name });
        }
    }

    [Benchmark]
    public int SyncAndSave() => StepAndSave();

    [Benchmark]
    public bool Apply()
    {
        // Applies the same packet on each invocation, so after the first one the receiver already
        // holds its values.
        _received.Clear();
        return _in.ApplyChanges(new SerializableByteSpan(_update), _received, _parked, EApplyFlag.None, null);
    }

    [Benchmark]
    public int ResyncAndSave()
    {
        // Resync takes the place of the DoStep and Sync pair used for a normal step.
        _out.Resync(_changes);
        return _out.SaveChanges(ref _full, _changes, ETrackChange.All, WorldObjectSnapshot.AllChannels);
    }

    [Benchmark]
    public int MemoryPackWhole()
    {
        _packBuffer.ResetWrittenCount();
        MemoryPackSerializer.Serialize(_packBuffer, _packUnits);
        return _packBuffer.WrittenCount;
    }

    private int StepAndSave()
    {
        for (var i = 0; i < ChangedPerStep; i++)
        {
            var unit = _units[_next];
            unit.Set(ref unit.Health, unit.Health + 1);
            // Even indexes change a second field. Each step covers 100 consecutive units, so 50 of
            // them change Speed too, which makes 150 field changes.
            if ((_next & 1) == 0)
                unit.Set(ref unit.Speed, unit.Speed + 0.5f);
            _next = (_next + 1) % Objects;
        }
        // Cleared before DoStep, so that the packet describes this step alone.
        _changes.Clear();
        _sender.DoStep(_changes);
        _out.Sync(_changes);
        return _out.SaveChanges(ref _payload, _changes, ETrackChange.All, WorldObjectSnapshot.AllChannels);
    }

    /// <summary>
    /// Saves whatever _changes already holds; the caller must have run DoStep first.
    /// </summary>
    private int SaveOnly()
    {
        _out.Sync(_changes);
        return _out.SaveChanges(ref _payload, _changes, ETrackChange.All, WorldObjectSnapshot.AllChannels);
    }

    private void MarkWithoutChange()
    {
        // Sets the dirty flag but leaves the values as they are, to show what a packet costs when
        // marked units turn out unchanged.
        for (var i = 0; i < ChangedPerStep; i++)
            _units[i].IsDirty = true;
        _changes.Clear();
        _sender.DoStep(_changes);
    }

    private void Apply(byte[] payload, int length)
    {
        _received.Clear();
        // A refusal stops the setup, since the later packets would then be measured on a receiver
        // with the wrong state.
        if (!_in.ApplyChanges(new SerializableByteSpan(payload, 0, length), _received, _parked, EApplyFlag.None, null))
            throw new InvalidOperationException("The receiver refused a packet.");
    }
}

[MemoryPackable]
internal sealed partial class PackUnit
{
    public int Health { get; set; }

    public int Ammo { get; set; }

    public int Team { get; set; }

    public float Speed { get; set; }

    public float Angle { get; set; }

    public float Charge { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public string? Name { get; set; }
}
