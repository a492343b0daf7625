/*
 * Exercises a formatter that writes one class from a fixed set, seen through a shared base type,
 * as a numeric tag followed by that class's own bytes. Most tests share one formatter over two
 * cases, encode or decode through the Wire helpers, and then check the bytes, the resulting class
 * and object identity. A read refills the object already in the variable only when its exact class
 * matches the incoming tag; otherwise another object takes its place. Faults in the input raise
 * MemoryPackSerializationException, while a faulty case table is refused by the constructor.
 */
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Shared.Tempivor.Tests.Fixtures;

namespace Quorvel.Shared.Tempivor.Tests.MemPack;

public class FixedDynamicUnionFormatterTests
{
    /// <summary>
    /// Tag 7 fits the one-byte form and 300 needs the wide form, so these two cases cover both
    /// encodings.
    /// </summary>
    private static readonly FixedDynamicUnionFormatter<IShape> s_shapes = new((7, typeof(Circle)), (300, typeof(Square)));

    [Fact]
    public void WritesTagsOnOneByteOrAsWideTagsAndNullAsTheNullHeader()
    {
        IShape? circle = new Circle { Radius = 2 };
        IShape? square = new Square { Side = 3 };
        IShape? none = null;

        // The cast selects Circle's own formatter, which gives the body without a tag, ready to
        // compare with what follows the 07.
        Assert.Equal("07" + Wire.ToHex(MemoryPackSerializer.Serialize((Circle)circle)), Wire.ToHex(Wire.Write(s_shapes, circle)));
        // 300 is 0x012C, written as the wide marker FA (250) and then the tag with its low byte
        // first, 2C 01.
        Assert.Equal("FA2C01" + Wire.ToHex(MemoryPackSerializer.Serialize((Square)square)), Wire.ToHex(Wire.Write(s_shapes, square)));
        Assert.Equal("FF", Wire.ToHex(Wire.Write(s_shapes, none)));
    }

    [Fact]
    public void ReadsEachCaseIntoEmptyAndFilledVariables()
    {
        var circleBytes = Wire.Write<IShape>(s_shapes, new Circle { Radius = 5 });
        var squareBytes = Wire.Write<IShape>(s_shapes, new Square { Side = 6 });

        IShape? value = null;
        Wire.Read(s_shapes, circleBytes, ref value);
        var circle = Assert.IsType<Circle>(value);
        Assert.Equal(5, circle.Radius);

        Wire.Read(s_shapes, squareBytes, ref value);
        Assert.Equal(6, Assert.IsType<Square>(value).Side);

        // The dropped circle was never handed to the square's formatter.
        Assert.Equal(5, circle.Radius);
    }

    [Fact]
    public void KeepsTheHeldObjectWhileTheCaseStaysTheSame()
    {
        var held = new Square { Side = 1 };
        IShape? value = held;

        Wire.Read(s_shapes, Wire.Write<IShape>(s_shapes, new Square { Side = 9 }), ref value);

        Assert.Same(held, value);
        Assert.Equal(9, held.Side);
    }

    [Fact]
    public void DropsAnObjectOfASubclassOfTheIncomingCase()
    {
        // BigCircle is a Circle, so an "is" check would accept it and refill it, leaving the wrong
        // class in the variable. The held object's exact class has to be compared.
        IShape? value = new BigCircle { Radius = 1 };

        Wire.Read(s_shapes, Wire.Write<IShape>(s_shapes, new Circle { Radius = 4 }), ref value);

        Assert.IsType<Circle>(value);
    }

    [Theory]
    [InlineData("FF")]
    [InlineData("FB")]
    [InlineData("FC")]
    [InlineData("FD")]
    [InlineData("FE")]
    public void ReadsTheNullHeaderAndTheReservedCodesAsAbsent(string hex)
    {
        // Starting from a filled variable proves that the read sets it to null and does not just
        // leave it alone.
        IShape? value = new Circle();

        var consumed = Wire.Read(s_shapes, Wire.Hex(hex), ref value);

        Assert.Null(value);
        Assert.Equal(1, consumed);
    }

    [Theory]
    [InlineData("08")] // unknown one-byte tag
    [InlineData("FA2D01")] // unknown wide tag
    [InlineData("FA2C")] // wide tag cut short
    [InlineData("")] // nothing at all
    [InlineData("07")] // known tag, no case body
    public void RejectsBadInputWithThePackagesError(string hex)
    {
        IShape? value = null;

        Assert.Throws<MemoryPackSerializationException>(() => Wire.Read(s_shapes, Wire.Hex(hex), ref value));
    }

    [Fact]
    public void RefusesToWriteAClassOutsideTheUnion()
    {
        Assert.Throws<MemoryPackSerializationException>(() => Wire.Write<IShape>(s_shapes, new Triangle()));
        // BigCircle derives from a listed class but is not listed itself, and a base class's tag
        // must not stand in for it.
        Assert.Throws<MemoryPackSerializationException>(() => Wire.Write<IShape>(s_shapes, new BigCircle()));
    }

    [Fact]
    public void RefusesATagOrAClassListedTwiceAndClassesOutsideTheBase()
    {
        Assert.Throws<ArgumentException>(() => new FixedDynamicUnionFormatter<IShape>((1, typeof(Circle)), (1, typeof(Square))));
        Assert.Throws<ArgumentException>(() => new FixedDynamicUnionFormatter<IShape>((1, typeof(Circle)), (2, typeof(Circle))));
        Assert.Throws<ArgumentException>(() => new FixedDynamicUnionFormatter<IShape>((1, typeof(ListItem))));
    }

    [Fact]
    public void ManyCasesAndLargeTagsRoundTrip()
    {
        // The markers only serve as type arguments: each one closes Numbered<> into a separate
        // class, giving 17 cases without 17 declarations.
        Type[] markers = [typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(Guid), typeof(DateTime), typeof(TimeSpan), typeof(DateTimeOffset)];
        // Index 0 gets 65535 and the others 997, 1994 and so on up to 16 * 997 = 15952. The tags
        // are all distinct and above 249, so the first byte is the wide marker 250.
        var cases = markers.Select((marker, i) => ((ushort)(i == 0 ? ushort.MaxValue : i * 997), typeof(Numbered<>).MakeGenericType(marker))).ToArray();
        var formatter = new FixedDynamicUnionFormatter<IShape>(cases);

        foreach (var (tag, type) in cases)
        {
            // The non-generic base lets the loop set and read Number without knowing the marker
            // type.
            var shape = (Numbered)Activator.CreateInstance(type)!;
            shape.Number = tag;
            var bytes = Wire.Write<IShape>(formatter, shape);
            IShape? value = null;

            Wire.Read(formatter, bytes, ref value);

            Assert.Equal(tag < 250 ? tag : 250, bytes[0]);
            Assert.IsType(type, value);
            Assert.Equal(tag, ((Numbered)value!).Number);
        }
    }

    [Fact]
    public void DerivedFormattersSeeTheTagTables()
    {
        var tables = new TableView((7, typeof(Circle)), (300, typeof(Square)));

        Assert.Equal((ushort)300, tables.TagOf(typeof(Square)));
        Assert.Equal(typeof(Circle), tables.TypeOf(7));
    }

    /// <summary>
    /// Reads the inherited lookup tables, which map in both directions, from a subclass to show
    /// that derived formatters can reach them.
    /// </summary>
    private sealed class TableView(params (ushort Tag, Type Type)[] cases) : FixedDynamicUnionFormatter<IShape>(cases)
    {
        public ushort TagOf(Type type) => TypeToTag[type];

        public Type TypeOf(ushort tag) => TagToType[tag];
    }
}

public interface IShape
{
}

[MemoryPackable]
public partial class Circle : IShape
{
    public int Radius { get; set; }
}

[MemoryPackable]
public partial class BigCircle : Circle
{
}

[MemoryPackable]
public partial class Square : IShape
{
    public int Side { get; set; }
}

[MemoryPackable]
public partial class Triangle : IShape
{
}

public abstract class Numbered : IShape
{
    public int Number { get; set; }
}

[MemoryPackable]
public partial class Numbered<TMarker> : Numbered
{
}
