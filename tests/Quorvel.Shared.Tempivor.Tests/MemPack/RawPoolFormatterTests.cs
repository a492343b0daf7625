/*
 * Checks formatters that take objects from a pool while reading and give dropped ones back. A test
 * puts a known idle object in the pool or a known object in the variable, reads some bytes, and
 * then uses Get and reference checks to find where each instance ended up. Single objects, lists
 * with their elements, and unions with pooled case classes are covered in turn. Constructors are
 * also tried with types and formatters they must refuse.
 */
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;
using Quorvel.Shared.Tempivor.Tests.Fixtures;

namespace Quorvel.Shared.Tempivor.Tests.MemPack;

public class RawPoolFormatterTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with its own
    /// provider.
    /// </summary>
    private readonly RawPoolProvider _pools = new();

    [Fact]
    public void AnAbsentMessageIntoAnEmptyVariableLeavesThePoolAsItWas()
    {
        var formatter = new RawPoolMemPackFormatter<PooledNote>(_pools);
        var idle = new PooledNote();
        _pools.Return(idle);
        PooledNote? value = null;

        Wire.Read(formatter, Wire.Hex("FF"), ref value);

        Assert.Null(value);
        // The first Get shows that the read left the idle object in the pool; the second shows
        // that the pool held it only once.
        Assert.Same(idle, _pools.Get<PooledNote>());
        Assert.NotSame(idle, _pools.Get<PooledNote>());
    }

    [Fact]
    public void AMessageIntoAnEmptyVariableFillsAPooledObject()
    {
        var formatter = new RawPoolMemPackFormatter<PooledNote>(_pools);
        var idle = new PooledNote { Number = 1 };
        _pools.Return(idle);
        var bytes = MemoryPackSerializer.Serialize(new PooledNote { Number = 5 });
        PooledNote? value = null;

        Wire.Read(formatter, bytes, ref value);

        Assert.Same(idle, value);
        Assert.Equal(5, idle.Number);

        // The variable is filled now, so this read refills the object it holds.
        Wire.Read(formatter, MemoryPackSerializer.Serialize(new PooledNote { Number = 6 }), ref value);
        Assert.Same(idle, value);
        Assert.Equal(6, idle.Number);
    }

    [Fact]
    public void ARegisteredPooledFormatterOverAGeneratedClassRoundTripsWithoutRecursion()
    {
        // Registration is process-wide, so this test has PooledBatch to itself. With a pooled
        // formatter registered, looking the class up again to read its body would lead back to the
        // same formatter and never end.
        MemoryPackFormatterProvider.Register(new RawPoolMemPackFormatter<PooledBatch>(_pools));

        // The class's own set-up runs now and must not take the registration back.
        var original = new PooledBatch { LastFrame = 77, Notes = [new() { Number = 1 }, new() { Number = 2 }] };
        var bytes = MemoryPackSerializer.Serialize(original);
        var idle = new PooledBatch();
        _pools.Return(idle);

        // This overload starts without an object, so the result can only be the idle one if the
        // registered formatter asked the pool for it.
        var decoded = MemoryPackSerializer.Deserialize<PooledBatch>(bytes);

        Assert.Same(idle, decoded);
        Assert.Equal(77, decoded!.LastFrame);
        Assert.Equal([1, 2], decoded.Notes!.Select(note => note!.Number));
        Assert.IsType<RawPoolMemPackFormatter<PooledBatch>>(RegisteredFormatter.Of<PooledBatch>());
    }

    [Fact]
    public void RefusesToWrapAPooledFormatter()
    {
        var pooled = new RawPoolMemPackFormatter<PooledNote>(_pools);
        // Makes a pooled formatter the registered one for PooledTwiceNote, so that the constructor
        // meets it without being passed one, as the second assertion needs.
        MemoryPackFormatterProvider.Register(new RawPoolMemPackFormatter<PooledTwiceNote>(_pools));

        Assert.Throws<ArgumentException>(() => new RawPoolMemPackFormatter<PooledNote>(_pools, pooled));
        Assert.Throws<ArgumentException>(() => new RawPoolMemPackFormatter<PooledTwiceNote>(_pools));
    }

    [Fact]
    public void AShrinkingListReturnsItsSurplusElementsAndKeepsTheList()
    {
        var formatter = new RawPoolStableListFormatter<PooledNote>(_pools);
        var held = Notes(1, 2, 3, 4, 5);
        // A separate copy is needed because the read shortens the held list and would take the
        // surplus elements out of reach.
        var elements = held.ToArray();
        var value = held;

        // Five elements are held and two arrive: the first two are refilled and the last three go
        // back to the pool.
        Wire.Read(formatter, Wire.Write(formatter, Notes(10, 20)), ref value);

        Assert.Same(held, value);
        Assert.Equal([elements[0], elements[1]], value);
        Assert.Equal([10, 20], value!.Select(note => note!.Number));
        var returned = Enumerable.Range(0, 3).Select(_ => _pools.Get<PooledNote>()).ToList();
        // Compared as sets, since the order in which the pool hands the three objects out does not
        // matter here.
        Assert.Equal(elements[2..].ToHashSet(), returned.ToHashSet<PooledNote?>());
    }

    [Fact]
    public void AGrowingListTakesItsNewElementsFromTheirPools()
    {
        // Registered before the list formatter is built, so the pooled element formatter is found
        // whether it is looked up at construction or at read time.
        MemoryPackFormatterProvider.Register(new RawPoolMemPackFormatter<PooledListNote>(_pools));
        var formatter = new RawPoolStableListFormatter<PooledListNote>(_pools);
        var idle = new PooledListNote();
        _pools.Return(idle);
        List<PooledListNote?>? value = [new PooledListNote()];

        // One element is held and two arrive, so index 0 is refilled and only index 1 needs an
        // object from the pool.
        Wire.Read(formatter, Wire.Write<List<PooledListNote?>>(formatter, [new() { Number = 1 }, new() { Number = 2 }]), ref value);

        Assert.Same(idle, value![1]);
        Assert.Equal([1, 2], value.Select(note => note!.Number));
    }

    [Fact]
    public void AnAbsentListGoesBackToTheListPoolWithItsElements()
    {
        var formatter = new RawPoolStableListFormatter<PooledNote>(_pools);
        var held = Notes(1, 2, 3);
        var elements = held.ToArray();
        var value = held;

        // A count of -1, four FF bytes, is the header of a null list.
        Wire.Read(formatter, Wire.Hex("FFFFFFFF"), ref value);
        Assert.Null(value);

        // The next list read into an empty variable takes that list and refills its elements.
        Wire.Read(formatter, Wire.Write(formatter, Notes(7, 8)), ref value);
        Assert.Same(held, value);
        Assert.Equal([elements[0], elements[1]], value);
        Assert.Equal([7, 8], value!.Select(note => note!.Number));
    }

    [Fact]
    public void RefusesElementsThatCanNeverGoBackToAPool()
    {
        // The constructor itself throws, so an unsuitable element type shows up at set-up and not
        // at the first read.
        Assert.Throws<ArgumentException>(() => new RawPoolStableListFormatter<string>(_pools));
    }

    [Fact]
    public void AUnionCaseChangeSwapsObjectsBetweenTheirPools()
    {
        var formatter = new RawPoolDynamicUnionFormatter<IPooledCase>(_pools, (0, typeof(PooledCaseA)), (1, typeof(PooledCaseB)));
        var idleB = new PooledCaseB();
        _pools.Return(idleB);
        var heldA = new PooledCaseA();
        IPooledCase? value = heldA;

        // Tag 1 arrives while an object of case 0 is held: the held one goes to its own pool, and
        // the idle PooledCaseB is taken and filled.
        Wire.Read(formatter, Wire.Write<IPooledCase>(formatter, new PooledCaseB { Text = "b" }), ref value);

        Assert.Same(idleB, value);
        Assert.Equal("b", idleB.Text);
        Assert.Same(heldA, _pools.Get<PooledCaseA>());

        // The case stays the same this time, so the held object is refilled and not swapped.
        Wire.Read(formatter, Wire.Write<IPooledCase>(formatter, new PooledCaseB { Text = "c" }), ref value);
        Assert.Same(idleB, value);
        Assert.Equal("c", idleB.Text);
    }

    [Fact]
    public void AnAbsentUnionValueGoesBackToItsPool()
    {
        var formatter = new RawPoolDynamicUnionFormatter<IPooledCase>(_pools, (0, typeof(PooledCaseA)), (1, typeof(PooledCaseB)));
        var held = new PooledCaseA();
        IPooledCase? value = held;

        Wire.Read(formatter, Wire.Hex("FF"), ref value);

        Assert.Null(value);
        Assert.Same(held, _pools.Get<PooledCaseA>());
    }

    [Fact]
    public void AUnionCaseWhoseDataIsAbsentReturnsTheObjectItWasGiven()
    {
        var formatter = new RawPoolDynamicUnionFormatter<IPooledCase>(_pools, (0, typeof(PooledCaseA)), (1, typeof(PooledCaseB)));
        // The held object matches tag 1 and is offered to the case's formatter, which then reads
        // null. The object must still reach its pool, although the variable no longer refers to
        // it.
        var held = new PooledCaseB();
        IPooledCase? value = held;

        // Tag 1, then the case's own null object header.
        Wire.Read(formatter, Wire.Hex("01FF"), ref value);

        Assert.Null(value);
        Assert.Same(held, _pools.Get<PooledCaseB>());
    }

    [Fact]
    public void RefusesAnUnknownTagATagListedTwiceAndUnpoolableCases()
    {
        var formatter = new RawPoolDynamicUnionFormatter<IPooledCase>(_pools, (0, typeof(PooledCaseA)));
        IPooledCase? value = null;

        // An unknown tag is a fault in the input and raises the package's exception on reading,
        // while a bad case table raises ArgumentException at construction.
        Assert.Throws<MemoryPackSerializationException>(() => Wire.Read(formatter, Wire.Hex("05"), ref value));
        Assert.Throws<ArgumentException>(() => new RawPoolDynamicUnionFormatter<IPooledCase>(_pools, (0, typeof(PooledCaseA)), (0, typeof(PooledCaseB))));
        Assert.Throws<ArgumentException>(() => new RawPoolDynamicUnionFormatter<IPooledCase>(_pools, (0, typeof(UnpoolableCase))));
    }

    private static List<PooledNote?> Notes(params int[] numbers) => numbers.Select(n => (PooledNote?)new PooledNote { Number = n }).ToList();
}

[MemoryPackable]
public partial class PooledNote
{
    public int Number { get; set; }
}

[MemoryPackable]
public partial class PooledTwiceNote
{
    public int Number { get; set; }
}

[MemoryPackable]
public partial class PooledListNote
{
    public int Number { get; set; }
}

[MemoryPackable]
public partial class PooledBatch
{
    public int LastFrame { get; set; }

    public List<PooledNote?>? Notes { get; set; }
}

public interface IPooledCase
{
}

[MemoryPackable]
public partial class PooledCaseA : IPooledCase
{
    public int Number { get; set; }
}

/// <summary>
/// Its only constructor needs an argument, so it cannot be created with a plain new(), and the
/// union formatter has to refuse it.
/// </summary>
public class UnpoolableCase(int number) : IPooledCase
{
    public int Number { get; } = number;
}

[MemoryPackable]
public partial class PooledCaseB : IPooledCase
{
    public string? Text { get; set; }
}
