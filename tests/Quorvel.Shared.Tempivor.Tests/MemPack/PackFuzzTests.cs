using MemoryPack;
using Quorvel.Shared.Tempivor.Tests.Fixtures;

namespace Quorvel.Shared.Tempivor.Tests.MemPack;

public class PackFuzzTests
{
    // A decode may allocate at most 16 bytes per input byte plus 4 KiB, which covers the raised
    // error and its stack trace. A count that sized a list, array or scratch buffer from anything
    // but the bytes present would blow through it.
    private const int BytesPerInputByte = 16;
    private const int FixedAllowance = 4096;

    [Fact]
    public void EveryTruncationAndRandomInputDecodesOrRaisesThePackagesError()
    {
        var valid = new[] { PackFixture.Encode(PackFixture.Sample(1)), PackFixture.Encode(PackFixture.Sample(7)), PackFixture.Encode(new FixturePack()) };
        var inputs = new List<byte[]>();
        foreach (var bytes in valid)
        {
            for (var length = 0; length <= bytes.Length; length++)
            {
                inputs.Add(bytes[..length]);
            }
        }

        var random = new Random(20240613);
        for (var i = 0; i < 2500; i++)
        {
            var bytes = (byte[])valid[random.Next(valid.Length)].Clone();

            // Mostly flipped bytes in a valid pack, so decoding gets deep; some pure noise.
            if (i % 4 == 0)
            {
                bytes = new byte[random.Next(1, 400)];
                random.NextBytes(bytes);
            }
            else
            {
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }
            }

            inputs.Add(bytes);
        }

        var decoded = 0;
        foreach (var input in inputs)
        {
            decoded += DecodeWithinBounds(input, static () => null) ? 1 : 0;
            decoded += DecodeWithinBounds(input, static () => PackFixture.Sample(3)) ? 1 : 0;
        }

        Assert.True(inputs.Count >= 3000, $"{inputs.Count} cases");
        Assert.InRange(decoded, valid.Length * 2, inputs.Count * 2 - 1);
    }

    private static bool DecodeWithinBounds(byte[] input, Func<FixturePack?> start)
    {
        var bound = (input.Length * BytesPerInputByte) + FixedAllowance;
        var (ok, allocated) = Decode(input, start());
        if (allocated > bound)
        {
            // On a loaded machine the runtime now and then does one-off work on this thread inside a
            // decode (a few KiB); allocation that follows from the input comes back on a second try.
            (ok, allocated) = Decode(input, start());
        }

        Assert.True(
            allocated <= bound,
            $"{allocated} B for {input.Length} input bytes: {Convert.ToHexString(input)}");
        return ok;
    }

    private static (bool Ok, long Allocated) Decode(byte[] input, FixturePack? pack)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ok = true;
        try
        {
            PackFixture.Decode(input, ref pack);
        }
        catch (MemoryPackSerializationException)
        {
            ok = false;
        }

        return (ok, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
