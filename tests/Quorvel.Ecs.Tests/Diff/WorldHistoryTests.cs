/*
 * Checks a history that keeps states by peer and frame: a second state for a known frame is
 * ignored, and Get gives null for a frame not held.
 */
using System.Net;
using EcsCore.Network;

namespace EcsCore.Tests.Diff;

public sealed class WorldHistoryTests
{
    private static readonly IPEndPoint s_peer = new(IPAddress.Loopback, 1);

    [Fact]
    public void TheFirstStateOfAFrameStaysAndPurgeKeepsTheFrameItNames()
    {
        var history = new WorldHistoryUnited<string>();
        history.Add(s_peer, 1, "one");
        history.Add(s_peer, 2, "two");
        history.Add(s_peer, 2, "again");
        history.Add(s_peer, 3, "three");
        Assert.Equal("two", history.Get(s_peer, 2));

        // Purge drops the frames below the given one: -1 removes nothing, 2 removes only frame 1,
        // and 10 empties the history although frame 10 was never added.
        history.Purge(s_peer, -1);
        Assert.Equal(3, history.Count);
        history.Purge(s_peer, 2);
        Assert.Equal([null, "two", "three"], new[] { 1, 2, 3 }.Select(f => history.Get(s_peer, f)));
        history.Purge(s_peer, 10);
        Assert.Equal(0, history.Count);
    }

    [Fact]
    public void PastItsBoundTheOldestFrameIsDropped()
    {
        // The fifth frame, 8, exceeds the bound of 4. Frame 3 goes although 5 was added before it,
        // so age is judged by frame number.
        var history = new WorldHistoryUnited<string>(4);
        foreach (int frame in new[] { 5, 3, 9, 7, 8 })
        {
            history.Add(s_peer, frame, "f");
        }
        Assert.Equal(4, history.Count);
        Assert.Null(history.Get(s_peer, 3));
        Assert.NotNull(history.Get(s_peer, 5));
    }
}
