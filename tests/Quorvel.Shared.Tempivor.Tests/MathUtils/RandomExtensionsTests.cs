/*
 * Specifies RandomExtensions down to the number of draws each call makes and how a draw becomes a
 * result. ScriptedRandom replaces the generator with known values and records the requests, so the
 * arithmetic can be checked exactly. Seeded generators then cover the ranges statistically, and a
 * parallel test covers the forms that use a shared or guarded generator.
 */
using Platform.MathUtils;

namespace Quorvel.Shared.Tempivor.Tests.MathUtils;

public class RandomExtensionsTests
{
    /// <summary>A generator that plays back scripted draws and counts them.</summary>
    private sealed class ScriptedRandom(params int[] draws) : Random
    {
        private int _next;

        public int Draws { get; private set; }

        /// <summary>
        /// Filled only by the overload that takes a bound; the parameterless Next leaves it empty.
        /// </summary>
        public List<int> Bounds { get; } = new();

        public override int Next()
        {
            Draws++;
            // The script wraps round when it runs out, so one value can serve any number of draws.
            return draws[_next++ % draws.Length];
        }

        public override int Next(int maxValue)
        {
            Draws++;
            Bounds.Add(maxValue);
            // The scripted value is returned without regard to maxValue, so a script has to
            // respect the bounds it will be asked for.
            return draws[_next++ % draws.Length];
        }
    }

    /// <summary>
    /// Declared out of order, with a negative value, so that declaration, signed and unsigned order
    /// all differ.
    /// </summary>
    private enum Shuffled
    {
        Negative = -1,
        Two = 2,
        One = 1,
    }

    private enum Nothing
    {
    }

    [Fact]
    public void EqualBoundsDrawNothing()
    {
        var rng = new ScriptedRandom(3);
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(7L, rng.Range(7u, 7u));
        Assert.Equal(0, rng.Draws);
    }

    /// <summary>
    /// The result is min + draw % (max - min): 13 % 10 = 3 gives -5 + 3 = -2. 2147483646 is the
    /// largest value Random.Next() can return.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0)]
    [InlineData(2147483646, 0, 10, 6)]
    [InlineData(13, -5, 5, -2)]
    [InlineData(9, 100, 101, 100)]
    public void IntRangeTakesTheRemainderOfOneDraw(int draw, int min, int max, int expected)
    {
        var rng = new ScriptedRandom(draw);
        Assert.Equal(expected, rng.Range(min, max));
        Assert.Equal(1, rng.Draws);
    }

    /// <summary>
    /// 4,000,000,006 does not fit in an int, hence the long result.
    /// </summary>
    [Theory]
    [InlineData(5, 0u, 10u, 5L)]
    [InlineData(2147483646, 4_000_000_000u, 4_000_000_010u, 4_000_000_006L)]
    [InlineData(2147483646, 0u, uint.MaxValue, 2147483646L)]
    public void UnsignedRangeAnswersInSixtyFourBits(int draw, uint min, uint max, long expected) =>
        Assert.Equal(expected, new ScriptedRandom(draw).Range(min, max));

    /// <summary>
    /// The draw is divided by 2^31, so 1073741824 stands for 0.5 and 2 + 0.5 * 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, 0f)]
    [InlineData(1073741824, 2f, 4f, 3f)]
    [InlineData(1073741824, -1f, 1f, 0f)]
    public void FloatRangeScalesOneDraw(int draw, float min, float max, float expected) =>
        Assert.Equal(expected, new ScriptedRandom(draw).Range(min, max));

    /// <summary>
    /// Rounding is the danger here. 2147483646 becomes 2^31 as a float, a fraction of exactly 1.
    /// 2147483520 converts exactly, but 1 plus its fraction is a tie that rounds up to 2. The
    /// result must still stay below max.
    /// </summary>
    [Theory]
    [InlineData(2147483646, 0f, 1f)]
    [InlineData(2147483520, 1f, 2f)]
    [InlineData(2147483646, -3f, 250f)]
    [InlineData(2147483646, 1e-30f, 2e-30f)]
    public void FloatRangeNeverReturnsItsMaximumOnTheTopDraws(int draw, float min, float max)
    {
        var value = new ScriptedRandom(draw).Range(min, max);
        Assert.InRange(value, min, max);
        Assert.True(value < max, $"{value} is not below {max}");
    }

    [Fact]
    public void RangesNeverReachTheirMaximumOverManyDraws()
    {
        var rng = new Random(3);
        for (var i = 0; i < 100_000; i++)
        {
            Assert.InRange(rng.Range(0, 10), 0, 9);
            Assert.InRange(rng.Range(3u, 6u), 3L, 5L);
            var f = rng.Range(0.5f, 0.75f);
            Assert.True(f >= 0.5f && f < 0.75f);
        }
    }

    [Fact]
    public void ShuffleIsFisherYatesFromTheEnd()
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        // Each draw picks a partner for the last unsettled position: 0 swaps a and d to give dbca,
        // 1 gives dcba, and 0 gives cdba.
        var rng = new ScriptedRandom(0, 1, 0);
        rng.Shuffle(list);
        Assert.Equal(['c', 'd', 'b', 'a'], list);
        Assert.Equal([4, 3, 2], rng.Bounds);

        var array = new[] { 'a', 'b', 'c', 'd' };
        var arrayRng = new ScriptedRandom(0, 1, 0);
        // Random's own Shuffle(T[]) wins over the extension, so the array form is called by its class.
        RandomExtensions.Shuffle(arrayRng, array);
        Assert.Equal(['c', 'd', 'b', 'a'], array);
        Assert.Equal([4, 3, 2], arrayRng.Bounds);

        var single = new[] { 'x' };
        var none = new ScriptedRandom(0);
        none.Shuffle(single);
        Assert.Equal(0, none.Draws);
    }

    [Fact]
    public void NextItemTakesTheRemainderOfOneDraw()
    {
        // 7 % 3 = 1 selects "b"; an empty array has nothing to select and throws.
        Assert.Equal("b", new ScriptedRandom(7).NextItem(new[] { "a", "b", "c" }));
        Assert.Throws<ArgumentException>(() => new ScriptedRandom(7).NextItem(Array.Empty<string>()));
    }

    [Fact]
    public void NextEnumPicksAmongTheValuesInUnsignedOrder()
    {
        // Seen as unsigned, -1 is the largest value, so the order is One, Two, Negative.
        var rng = new ScriptedRandom(0, 1, 2);
        Assert.Equal(Shuffled.One, rng.NextEnum<Shuffled>());
        Assert.Equal(Shuffled.Two, rng.NextEnum<Shuffled>());
        Assert.Equal(Shuffled.Negative, rng.NextEnum<Shuffled>());
        Assert.Equal([3, 3, 3], rng.Bounds);
        Assert.Throws<InvalidOperationException>(() => rng.NextEnum<Nothing>());
    }

    [Fact]
    public void RandomStringDrawsFromTheSixtyTwoCharacters()
    {
        // The alphabet is A to Z, a to z, then 0 to 9, so 26 is 'a', 52 is '0' and 61 is '9'.
        var rng = new ScriptedRandom(0, 25, 26, 61, 52);
        Assert.Equal("AZa90", rng.RandomString(5));
        Assert.All(rng.Bounds, b => Assert.Equal(62, b));
        Assert.Equal("", rng.RandomString(0));

        var text = RandomExtensions.RandomString(200);
        Assert.Equal(200, text.Length);
        Assert.All(text, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }

    [Fact]
    public void SharedGeneratorFormsSurviveParallelCallers()
    {
        // An unguarded generator used from many threads can wear its state down to zeros and draw one value forever.
        var given = new Random(42);
        var failures = 0;
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ =>
        {
            for (var i = 0; i < 5_000; i++)
            {
                var shared = RandomExtensions.Range(-3, 3);
                var guarded = RandomExtensions.RangeSync(given, 0, 1000);
                var text = RandomExtensions.RandomString(4);
                // Bad results are counted atomically, as several threads run this body, and
                // asserted once after the loop.
                if (shared < -3 || shared >= 3 || guarded < 0 || guarded >= 1000 || text.Length != 4)
                    Interlocked.Increment(ref failures);
            }
        });
        Assert.Equal(0, failures);

        // 200 draws from 1000 values should give about 180 distinct ones; a generator stuck on one
        // value gives 1, so 100 separates the two with room to spare.
        var afterwards = Enumerable.Range(0, 200).Select(_ => RandomExtensions.RangeSync(given, 0, 1000)).Distinct().Count();
        Assert.True(afterwards > 100);
        var shared = Enumerable.Range(0, 200).Select(_ => RandomExtensions.Range(0, 1000)).Distinct().Count();
        Assert.True(shared > 100);
    }
}
