/*
 * Compares the software Log2 with the runtime's version, including zero, for which both must give
 * the same answer.
 */
namespace Quorvel.Shared.Tempivor.Tests.Half;

public class BitOperationsTests
{
    [Fact]
    public void Log2MatchesTheProcessorAtPowersOfTwoTheirNeighboursAndASeededSweep()
    {
        var values = new List<uint> { 0, uint.MaxValue };
        for (var bit = 0; bit < 32; bit++)
        {
            var power = 1u << bit;
            values.Add(power);
            values.Add(power - 1);
            values.Add(power + 1);
        }
        // The second draw shifts by 0 to 31 bits; without it nearly every value would have a
        // logarithm close to 31.
        var random = new Random(99);
        for (var i = 0; i < 100_000; i++)
            values.Add((uint)random.NextInt64(0, 1L << 32) >> random.Next(32));

        foreach (var value in values)
            Assert.Equal(System.Numerics.BitOperations.Log2(value), SystemHalf.BitOperations.Log2SoftwareFallback(value));
    }
}
