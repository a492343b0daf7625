/*
 * Checks the numeric game helpers: ranges, ballistic arcs, range tables, timer text, colours and
 * random picks. GameMathTests starts no engine host, so what it calls has to work without one.
 * GameHelpersOnEngineTests derives from EngineTestBase and covers the helpers that read the layer
 * table, draw from the engine's random source or wait for frames.
 */
using Quorvel.Engine;
using Zavik;

namespace Quorvel.Base.Tests.Game;

public class GameMathTests
{
    [Fact]
    public void FloatRangesAreOrderedIntegerRangesAreNot()
    {
        // Both the constructor and Set put the ends in order, and Contains includes the upper end.
        var m = new MinMax(5f, 2f);
        Assert.Equal((2f, 5f), (m.Min, m.Max));
        m.Set(9f, -1f);
        Assert.Equal((-1f, 9f), (m.Min, m.Max));
        Assert.Equal("[-1, 9]", m.ToString());
        Assert.True(m.Contains(9f));
        Assert.False(m.Contains(9.01f));

        // MinRange spans the distance between 0 and Min and ignores Max: a Min of -3 gives [-3,
        // 0], a Min of 2 gives [0, 2].
        Assert.Equal(new MinMax(-3f, 0f), new MinMax(-3f, 4f).MinRange());
        Assert.Equal(new MinMax(0f, 2f), new MinMax(2f, 4f).MinRange());

        var wide = new MinMax(-10f, 10f);
        var bound = new MinMax(0f, 3f);
        // Clamp changes the range it is called on; the ref argument only supplies the bounds. The
        // result [0, 3] then squares to [0, 9].
        wide.Clamp(ref bound);
        Assert.Equal(new MinMax(0f, 3f), wide);
        wide.ConvertToSqr();
        Assert.Equal(new MinMax(0f, 9f), wide);

        var i = new MinMaxInt(5, 2);
        Assert.Equal((5, 2), (i.Min, i.Max));
        Assert.Equal(5, i.Random); // an empty range gives its minimum without asking the engine
        Assert.Equal("[5, 2]", i.ToString());
        // Each end is limited on its own: 5 drops to 4 and 2 rises to 3.
        var limit = new MinMaxInt(3, 4);
        i.Clamp(ref limit);
        Assert.Equal(new MinMaxInt(4, 3), i); // clamped, not reordered
        var big = new MinMaxInt(-3, 65536);
        big.ConvertToSqr();
        Assert.Equal(new MinMaxInt(9, 0), big); // 2^32 wraps to 0
        Assert.True(new MinMaxInt(1, 3).Contains(2.5f));
    }

    [Fact]
    public void FloatRandomStaysInItsRange()
    {
        Assert.Equal(4f, new MinMax(4f, 4f).Random());
        var r = new MinMax(1f, 2f);
        var values = Enumerable.Range(0, 200).Select(_ => r.Random()).ToArray();
        Assert.All(values, v => Assert.InRange(v, 1f, 2f));
        // Staying in range is not enough, as a constant would pass; more than half of the draws
        // must differ.
        Assert.True(values.Distinct().Count() > 100);
    }

    [Fact]
    public void BallisticArc()
    {
        const float v = 10f, g = 9.8f;
        // The longest reach on level ground is v * v / g, about 10.2 here, and needs an angle of
        // 45 degrees. One percent farther has no solution and gives NaN, which callers have to
        // test for.
        Assert.Equal(BallisticUtils.PI / 4f, BallisticUtils.GetAngle(v * v / g, v, g), 1e-3f);
        Assert.True(float.IsNaN(BallisticUtils.GetAngle(v * v / g * 1.01f, v, g)));

        // The high arc to 5 units: flying it for the time it takes to come back down lands 5 units out.
        var angle = BallisticUtils.GetAngle(5f, v, g);
        // For 5 units, sin(2 * angle) = 5 * 9.8 / 100 = 0.49, which two angles satisfy, about 14.7
        // and 75.3 degrees. The steeper one is expected.
        Assert.True(angle > BallisticUtils.PI / 4f);
        var vv = BallisticUtils.GetVerticalSpeed(v, angle);
        var hv = BallisticUtils.GetHorizontalSpeed(v, angle);
        // Arguments are the target height, then the starting height. With both 0, time 0 also
        // solves the equation, so the later crossing, on the way down, must be returned.
        var time = BallisticUtils.GetTimeToY(0f, 0f, vv, g);
        var landing = BallisticUtils.GetPosition(time, vv, hv, g);
        Assert.Equal(0f, landing.y, 1e-3f);
        Assert.Equal(5f, landing.z, 1e-3f);

        // From 2 units up it falls below 0 later than from the ground.
        var fromLedge = BallisticUtils.GetTimeToY(0f, 2f, vv, g);
        // GetPosition measures from the launch point, so reaching height 0 from 2 units up reads
        // as y = -2.
        Assert.Equal(-2f, BallisticUtils.GetPosition(fromLedge, vv, hv, g).y, 1e-3f);

        var east = Mathematics.DirectionToVector(BallisticUtils.PI / 2f);
        Assert.Equal(1f, east.x, 1e-6f);
        Assert.Equal(0f, east.z, 1e-6f);
    }

    /// <summary>
    /// The text lists range/value pairs. Values between points are interpolated: 15 lies halfway
    /// between 10 and 20, giving (0.5 + 0.2) / 2 = 0.35. Outside the points the nearest end value
    /// holds, so 30 gives 0.2 and -1 gives 0.5. With firstModOne, ranges below the first point give
    /// 1 instead, but exactly 10 already gives 0.5. A null or empty text gives 1.
    /// </summary>
    [Theory]
    [InlineData("10/0.5, 20/0.2", false, 15f, 0.35f)]
    [InlineData("10/0.5, 20/0.2", false, 30f, 0.2f)]
    [InlineData("10/0.5, 20/0.2", false, -1f, 0.5f)]
    [InlineData("10/0.5, 20/0.2", false, 5f, 0.5f)]
    [InlineData("10/0.5, 20/0.2", true, 5f, 1f)]
    [InlineData("10/0.5, 20/0.2", true, 10f, 0.5f)]
    [InlineData(" 20 / 0.2 ,10/0.5", false, 15f, 0.35f)] // blanks removed, sorted by range
    [InlineData("7/0.5", false, 100f, 0.5f)]
    [InlineData("", false, 3f, 1f)]
    [InlineData(null, true, 3f, 1f)]
    public void RangeTable(string? text, bool firstModOne, float range, float expected) =>
        Assert.Equal(expected, new RangeDistanceMath(text, firstModOne).Select(range), 1e-5f);

    /// <summary>
    /// Parsing puts a point at range 0 in front, repeating the first value. With firstModOne that
    /// point has value 1 and a second one is added at the first range, so two points share range 10
    /// and form a sudden step. Sorting by range moves unreadable pieces, which become (0, 0), ahead
    /// of 5/2.
    /// </summary>
    [Fact]
    public void RangeTablePoints()
    {
        Assert.Equal([new Vector2(0f, 0.5f), new Vector2(10f, 0.5f), new Vector2(20f, 0.2f)],
            new RangeDistanceMath("10/0.5, 20/0.2", false).Parts!);
        Assert.Equal([new Vector2(0f, 1f), new Vector2(10f, 1f), new Vector2(10f, 0.5f), new Vector2(20f, 0.2f)],
            new RangeDistanceMath("10/0.5, 20/0.2", true).Parts!);
        // A piece that is not two numbers is the point (0, 0).
        Assert.Equal([new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(5f, 2f)],
            new RangeDistanceMath("5/2, x/1, 3", false).Parts!);
        Assert.Null(new RangeDistanceMath((string?)null, false).Parts);

        // For an array the flag works differently: false keeps the caller's own array, and true
        // adds a leading point that repeats the first value, 3, rather than 1.
        var raw = new[] { new Vector2(4f, 3f) };
        Assert.Same(raw, new RangeDistanceMath(raw, false).Parts);
        Assert.Equal([new Vector2(0f, 3f), new Vector2(4f, 3f)], new RangeDistanceMath(raw, true).Parts!);
        Assert.Equal(3f, new RangeDistanceMath(raw, false).Select(0f));
        Assert.Empty(RangeDistanceMath.PrepareArray([], true));
        Assert.Equal(1f, new RangeDistanceMath(Array.Empty<Vector2>(), true).Select(2f));
    }

    /// <summary>
    /// The fields are minutes, seconds and hundredths: 75.5 is 1 minute, 15 seconds and 50
    /// hundredths. Minutes do not roll over into hours, so 6000 seconds shows a three-digit 100.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15:50")]
    [InlineData(0f, "00:00:00")]
    [InlineData(9.25f, "00:09:25")]
    [InlineData(3599.75f, "59:59:75")]
    [InlineData(6000f, "100:00:00")]
    public void TimerText(float seconds, string expected) => Assert.Equal(expected, TimeUtils.SecondsToMMSSmm(seconds));

    [Fact]
    public void HelperLerpAndColours()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(2f, 4f, 6f);
        // Factors outside 0 to 1 give the nearer end instead of extrapolating.
        Assert.Equal(b, Helper.SafeLerp(a, b, 1.5f));
        Assert.Equal(a, Helper.SafeLerp(a, b, -0.1f));
        Assert.Equal(new Vector3(1f, 2f, 3f), Helper.SafeLerp(a, b, 0.5f));

        // Saturation and value are fixed and the hash sets the hue: the lowest int gives 0, and
        // zero gives the middle, 0.5.
        Assert.Equal(Color.HSVToRGB(0.5f, 0.6f, 0.8f), Helper.HashToColor(0));
        Assert.Equal(Color.HSVToRGB(0f, 0.6f, 0.8f), Helper.HashToColor(int.MinValue));
        Assert.Equal(Helper.HashToColor(12345), Helper.HashToColor(12345));

        // An empty container gives the default, null here, rather than an index error.
        Assert.Null(Helper.GetRandom(new List<string>()));
        Assert.Null(Helper.GetRandom(Array.Empty<string>()));
    }
}

/// <summary>
/// Runs on a host with its own layer table. xUnit constructs the class anew for each test and the
/// base constructor resets LayerMasks, so the masks are computed afresh from this table.
/// </summary>
public class GameHelpersOnEngineTests : EngineTestBase
{
    public GameHelpersOnEngineTests()
        : base(MakeLayers())
    {
    }

    /// <summary>
    /// Static because its result is passed to the base constructor, before this instance is ready.
    /// </summary>
    private static LayerTable MakeLayers()
    {
        // A layout of its own: the table's default game layers are cleared first.
        var t = new LayerTable();
        for (int layer = 8; layer <= 14; layer++)
            t.SetName(layer, "");
        t.SetName(8, Layers.Static);
        t.SetName(9, Layers.Character);
        t.SetName(10, Layers.Destructible);
        t.SetName(11, Layers.Floor);
        t.SetName(12, Layers.NoMove);
        // No "Trigger" and no "TransparentStatic": they add nothing.
        return t;
    }

    [Fact]
    public void MasksComeFromTheLayerTableOnce()
    {
        // The static mask covers the floor layer too, hence bits 8 and 11.
        Assert.Equal((1 << 8) | (1 << 11), LayerMasks.StaticMask);
        Assert.Equal(1 << 9, LayerMasks.CharacterMask);
        Assert.Equal(1 << 10, LayerMasks.DestructibleMask);
        Assert.Equal(0, LayerMasks.TriggerMask);
        Assert.Equal((1 << 8) | (1 << 9) | (1 << 10) | (1 << 11), LayerMasks.TargetMask);
        Assert.Equal((1 << 9) | (1 << 10), LayerMasks.ShootingMask);
        // Movement is stopped by NoMove but not by characters, the reverse of TargetMask, which
        // has bit 9 and lacks bit 12.
        Assert.Equal((1 << 8) | (1 << 10) | (1 << 11) | (1 << 12), LayerMasks.MoveRaycastMask);
        Assert.Equal(1 << 11, LayerMasks.FloorMask);

        Host.Layers.SetName(13, Layers.Trigger);
        Assert.Equal(0, LayerMasks.TriggerMask); // computed on first use, kept
    }

    [Fact]
    public void AMaskFirstNeededAfterAnotherCostsNothing()
    {
        // The first read pays for the setup, so the measurement below sees only what first reads
        // of the other masks add.
        _ = LayerMasks.StaticMask;

        // Once: a first use is what is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = LayerMasks.FloorMask + LayerMasks.CharacterMask + LayerMasks.MoveRaycastMask;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(1 << 11, LayerMasks.FloorMask);
    }

    [Fact]
    public void RandomPicksUseTheEngineSource()
    {
        var list = new List<int> { 1, 2, 3 };
        var picks = Enumerable.Range(0, 100).Select(_ => Helper.GetRandom(list)).ToHashSet();
        Assert.Equal([1, 2, 3], picks.Order());
        var array = new[] { "a", "b" };
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Contains(Helper.GetRandom(array), array));
        var range = new MinMaxInt(3, 6);
        var ints = Enumerable.Range(0, 100).Select(_ => range.Random).ToHashSet();
        Assert.Equal([3, 4, 5], ints.Order()); // upper bound excluded

        // Equal seeds must repeat the same ten values, which ties range.Random to EngineRandom.
        EngineRandom.InitState(5);
        var first = Enumerable.Range(0, 10).Select(_ => range.Random).ToArray();
        EngineRandom.InitState(5);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => range.Random).ToArray());
    }

    [Fact]
    public void DelayedDestroyReturnsTheObject()
    {
        var go = new GameObject("bye");
        // The delay of 0.25 has not passed after 0.2 seconds but has after 0.3.
        Assert.Same(go, Helper.Destroy(go, 0.25f));
        Step(0.2f);
        Assert.True(go.isAlive);
        Step(0.1f);
        Assert.False(go.isAlive);
    }
}
