/*
 * Checks that a world step and an event post allocate nothing once the world has settled. The step
 * under test sets 100 of 1000 crates and runs a tick handler on all of them.
 */
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.World;

public class WorldAllocationTests
{
    [Fact]
    public void ASteadyStepPostAndUpdateAllocateNothing()
    {
        var world = new World<Arena>(0.05f, EWorldFlags.FullMask);
        var crates = new Crate[1000];
        for (var i = 0; i < crates.Length; i++)
            crates[i] = new Crate(world);
        var changes = new WorldChanges();
        var next = 0;
        foreach (var crate in crates)
            crate.Subscribe(crate.Tick, crate.Id % 3 == 0 ? 0 : 4);

        var stepOnce = () =>
        {
            for (var i = 0; i < 100; i++)
            {
                // next lives outside the lambda, so each step sets the following hundred crates
                // and wraps round at 1000.
                var crate = crates[next];
                crate.Set(ref crate.Count, crate.Count + 1);
                next = (next + 1) % crates.Length;
            }
            changes.Clear();
            world.DoStep(changes);
        };
        // The first step reports every object as added; the change set's lists grow by the second.
        stepOnce();
        var step = Allocations.Measure(stepOnce);
        // All 1000 crates raise Count in Tick, but only the 100 changed through Set are reported
        // as updated.
        Assert.Equal(100, changes.Updated.Count);
        Assert.All(crates, c => Assert.True(c.Count >= 2));

        var received = 0;
        var ping = new Ping { Target = crates[3] };
        world.Post!.Subscribe<Ping>(p => received += p!.N + 1, null);
        world.Post.Subscribe<Ping>(p => received++, crates[3]);
        var post = Allocations.Measure(() => world.Post.Post(ping));

        Assert.Equal((0L, 0L), (step, post));
        // N is 0, so each post adds 1 from either handler; 4 means Measure ran the post twice.
        Assert.Equal(4, received);
    }
}
