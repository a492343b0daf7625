/*
 * Supplies a small mixed record in two forms, so that the table path and a type's own writer can
 * be run on equal data. RecordByTable declares the fields, and Record inherits them and adds the
 * static WriteFields. Both the declaration order and the order of writes define the stream, so
 * they must change together.
 */
using Core;
using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

/// <summary>A small record of twelve fields, written by the field table.</summary>
[Serializable]
public class RecordByTable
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
}

/// <summary>The same record, written by its own writer.</summary>
public sealed class Record : RecordByTable
{
    /// <summary>
    /// Lives on Record but accepts the base type too, so both forms can be given the same values.
    /// </summary>
    public static T Sample<T>()
        where T : RecordByTable, new() => new()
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

    /// <summary>
    /// Adds the end position of each field right after writing it. The three leading ints take 4
    /// bytes each, so in an empty buffer the first entries are 4, 8 and 12.
    /// </summary>
    public static void WriteFields(ref FieldsWriter writer, ref BufferWriterSlim<int> offsets, Record owner)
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
