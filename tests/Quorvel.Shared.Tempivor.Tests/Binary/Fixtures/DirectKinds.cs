/*
 * Supplies a type with one field per directly writable kind, in two forms that hold the same data.
 * DirectKinds has no WriteFields method, so its fields go through the field table;
 * DirectKindsWriter inherits them and adds a static WriteFields of its own. Sample fills either
 * form with identical values, which makes the bytes of the two paths comparable. The field order
 * is shared by the declarations, the table and the writer, so a field added, moved or removed here
 * needs the same change in WriteFields.
 */
using Core;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

/// <summary>One field of every kind that a type's own writer can write through <see cref="FieldsWriter"/>.</summary>
[Serializable]
public class DirectKinds
{
    public bool Bool;
    public byte Byte;
    public short Int16;
    public ushort UInt16;
    public int Int32;
    public uint UInt32;
    public long Int64;
    public ulong UInt64;
    public float Single;
    /// <summary>
    /// Holds the same 1.5 as Single in the sample, so the two differ only in the precision they are
    /// written with.
    /// </summary>
    [FullPrecision]
    public float Precise;
    public double Double;
    public string? Text;
    public DateTime When;
    public Guid Id;
    public Vector2 Flat;
    public Vector3 Position;
    public Vector2Int Cell;
    public Actor? Target;
    public Resource? Config;
    /// <summary>
    /// An enum with int as its underlying type; the type's own writer casts it to int.
    /// </summary>
    public Mood Mood;
    public byte[]? Bytes;
    public int[]? Ints;
    public Vector2Int[]? Cells;
    public float[]? Floats;
    public Vector2[]? Flats;
    public Vector3[]? Positions;
    public List<float>? FloatList;
    public List<Actor>? Actors;
    public Point Point;

    /// <summary>
    /// The type parameter lets one set of values fill DirectKinds or DirectKindsWriter. The config
    /// comes from the caller because a Resource is not built here.
    /// </summary>
    public static T Sample<T>(Resource config)
        where T : DirectKinds, new() => new()
        {
            // The values are picked to expose mistakes: negative numbers show sign handling,
            // integers with differing bytes show byte order, Floats is empty while Flats is null,
            // and Actors ends in a null element.
            Bool = true,
            Byte = 0xAB,
            Int16 = -2,
            UInt16 = 0xBEEF,
            Int32 = 5,
            UInt32 = 0xDEADBEEF,
            Int64 = -3,
            UInt64 = 0x0102030405060708,
            Single = 1.5f,
            Precise = 1.5f,
            Double = 0.5,
            Text = "abc",
            When = new DateTime(0x0123456789ABCDEF, DateTimeKind.Local),
            Id = new Guid("00112233-4455-6677-8899-aabbccddeeff"),
            Flat = new Vector2(1f, -2f),
            Position = new Vector3(1f, 2f, 0.5f),
            Cell = new Vector2Int(1, -1),
            Target = new Actor(7),
            Config = config,
            Mood = Mood.Angry,
            Bytes = [1, 2],
            Ints = [3],
            Cells = [new Vector2Int(2, 3)],
            Floats = [],
            Flats = null,
            Positions = [new Vector3(1f, 1f, 1f)],
            FloatList = [2f],
            Actors = [new Actor(9), null!],
            Point = new Point { X = 4, Y = -4 },
        };
}

/// <summary>The same fields, written by the type's own writer in table order.</summary>
public sealed class DirectKindsWriter : DirectKinds
{
    /// <summary>
    /// Each write is followed by the running byte count, so offsets receives one end position per
    /// field. The bytes of field i run from offsets[i - 1], or 0 for the first field, up to
    /// offsets[i]. A missing or extra Add would shift the range of every later field. Both buffers
    /// come by ref, so the caller sees what is appended.
    /// </summary>
    public static void WriteFields(ref FieldsWriter writer, ref BufferWriterSlim<int> offsets, DirectKindsWriter owner)
    {
        writer.Write(owner.Bool);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Byte);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Int16);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.UInt16);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Int32);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.UInt32);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Int64);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.UInt64);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Single);
        offsets.Add(writer.WrittenCount);
        // The explicit true asks for full precision and has to agree with the FullPrecision mark
        // on the field, which this direct call does not consult.
        writer.Write(owner.Precise, true);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Double);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Text);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.When);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Id);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Flat);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Position);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Cell);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Target);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Config);
        offsets.Add(writer.WrittenCount);
        // The cast picks the int overload, matching the underlying type of Mood.
        writer.Write((int)owner.Mood);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Bytes);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Ints);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Cells);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Floats);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Flats);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Positions);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.FloatList);
        offsets.Add(writer.WrittenCount);
        writer.Write(owner.Actors);
        offsets.Add(writer.WrittenCount);
        // The struct is passed by ref, which works because Point is a field; a property could not
        // be passed this way.
        writer.Write(ref owner.Point);
        offsets.Add(writer.WrittenCount);
    }
}
