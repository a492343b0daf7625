/*
 * Checks that the graph holder gives null without an asset, the stored nodes with one, and a
 * format exception for unreadable bytes when loading asynchronously.
 */
using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

public sealed class HolderTests : HostTest
{
    [Fact]
    public async Task TheHolderReadsItsAssetOrNothing()
    {
        var holder = new GameObject("graph").AddComponent<AiGraphHolder>();
        Assert.Null(holder.Load());
        Assert.Null(await Finish(holder.LoadAsync(CancellationToken.None)));

        holder.SetSerializedAsset(new TextAsset(AiGraphHolder.Save(Graphs.Grid(2, 1f)), "graph"));
        Assert.Equal(4, holder.Load()!.Nodes.Count);
        Assert.Equal(4, (await Finish(holder.LoadAsync(CancellationToken.None)))!.Nodes.Count);

        holder.SetSerializedAsset(new TextAsset([1, 2, 3], "broken"));
        await Assert.ThrowsAsync<AiGraphFormatException>(() => Finish(holder.LoadAsync(CancellationToken.None)));
    }

    // The host's frame context resumes awaits only when frames run: step until the worker is done (a guard ends a hang).
    private Task<T> Finish<T>(Task<T> task)
    {
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Step();
            return task.IsCompleted;
        }, TimeSpan.FromSeconds(60)));
        // The task is handed back completed but not unwrapped, so the caller's await yields the
        // graph or throws the load's own exception, which the last check relies on.
        return task;
    }
}
