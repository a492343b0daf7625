/*
 * Checks that a step with its save and its apply allocates nothing once buffers exist. A thousand
 * units are changed in turn, a hundred per step; twelve warm-up rounds come first, then one more
 * is measured. The counter covers the current thread only, so tests running in parallel do not
 * disturb it.
 */
using Platform.Logic;

namespace Quorvel.Shared.Tempivor.Tests.World;

public class SyncAllocationTests
{
    [Fact]
    public void ASteadySyncSaveAndApplyAllocateNothing()
    {
        var pair = new SyncPair();
        var units = new Unit[1000];
        for (var i = 0; i < units.Length; i++)
            units[i] = new Unit(pair.Sender) { Hp = i, Name = "u" + i };
        Assert.True(pair.Apply(pair.Step()));
        var payload = new byte[64 * 1024];
        var next = 0;
        var length = 0;

        void StepAndSave()
        {
            for (var i = 0; i < 100; i++)
            {
                var unit = units[next];
                // Hp rises on each visit, so the unit differs even when the second cycle sets the
                // same Pos again.
                unit.Set(ref unit.Hp, unit.Hp + 1);
                unit.Set(ref unit.Pos, new(next, 1, 2));
                next = (next + 1) % units.Length;
            }
            pair.Sent.Clear();
            pair.Sender.DoStep(pair.Sent);
            pair.Out.Sync(pair.Sent);
            length = pair.Out.SaveChanges(ref payload, pair.Sent, ETrackChange.All, WorldObjectSnapshot.AllChannels);
        }

        void Apply()
        {
            pair.Received.Clear();
            Assert.True(pair.In.ApplyChanges(new SerializableByteSpan(payload, 0, length), pair.Received, pair.Parked, EApplyFlag.None, null));
        }

        // Every object changes once in ten steps; its second content buffer is made at its first change.
        for (var i = 0; i < 12; i++)
        {
            StepAndSave();
            Apply();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        StepAndSave();
        var save = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Apply();
        var apply = GC.GetAllocatedBytesForCurrentThread() - before;

        // Compared after both readings, so the assertion's own allocations fall into neither.
        Assert.Equal((0L, 0L), (save, apply));
        Assert.Equal(100, pair.Received.Updated.Count);
        pair.AssertEqual();
        pair.AssertSameCrc();
    }
}
