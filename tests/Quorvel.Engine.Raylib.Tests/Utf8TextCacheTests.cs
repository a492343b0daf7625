/*
 * Checks that Utf8TextCache hands out null-terminated UTF-8, reuses it for equal text and stays
 * within its capacity.
 */
namespace Quorvel.Engine.Raylib.Tests;

public class Utf8TextCacheTests
{
    [Fact]
    public void TextIsEncodedOnceAsNullTerminatedUtf8()
    {
        var cache = new Utf8TextCache();
        var bytes = cache.Get("Zoë");
        Assert.Equal(new byte[] { (byte)'Z', (byte)'o', 0xC3, 0xAB, 0 }, bytes);
        // A separate string instance with equal characters must hit the same entry.
        Assert.Same(bytes, cache.Get(new string("Zoë".AsSpan())));
    }

    [Fact]
    public void TextThatChangesEveryFrameDoesNotGrowTheCacheWithoutEnd()
    {
        var cache = new Utf8TextCache(capacity: 8);
        // A hundred different texts pass through eight places.
        for (var i = 0; i < 100; i++)
            Assert.Equal((byte)0, cache.Get($"frame {i}")[^1]);
        Assert.InRange(cache.Count, 1, 8);
    }
}
