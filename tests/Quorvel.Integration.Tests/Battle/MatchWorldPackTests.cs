/*
 * Carries the mirrored world of a running match through MemoryPack and back on every 25th frame,
 * and requires the copy to hash like the mirror. The work sits in the AfterFrame callback, so it
 * runs inside the match's own loop, between two frames. The packs, the buffer and the copy are
 * reused from check to check, so leftovers of an earlier frame would show as a differing hash.
 */
using System.Buffers;
using EcsCore.Network;
using EcsStorage;
using MemoryPack;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Integration.Tests.Battle;

/// <summary>The world a running server match sends to its client, written in the binary form and read back.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class MatchWorldPackTests
{
    [Fact]
    public void TheMirroredWorldOfAWholeMatchWritesAndReadsBackToTheSameState()
    {
        using var match = new CompleteMatch(seed: 21, inlineWorkers: true);
        var sent = new WorldPack();
        WorldPack? received = null;
        var copy = new EcsWorld();
        var buffer = new ArrayBufferWriter<byte>(1 << 16);
        int checkedFrames = 0;
        long mostBytes = 0;
        // Only ever falls; if no checked frame reached 500, it stays at the maximum and the final
        // comparison with zero fails.
        long writeAllocations = long.MaxValue;
        match.AfterFrame = frame =>
        {
            if (frame % 25 != 0)
                return;
            match.Mirror.GetWorldPack(ref sent);
            sent.Frame = frame;
            buffer.ResetWrittenCount();
            MemoryPackSerializer.Serialize(buffer, sent);
            mostBytes = Math.Max(mostBytes, buffer.WrittenCount);
            // The receiving pack is read into again and again, as the client's linker does.
            MemoryPackSerializer.Deserialize(buffer.WrittenSpan, ref received);
            copy.SetWorldPack(received!);
            Assert.Equal(frame, received!.Frame);
            Assert.True(WorldHash.Of(match.Mirror) == WorldHash.Of(copy), "frame " + frame + " reads back otherwise");
            checkedFrames++;
            if (frame >= 500)
            {
                writeAllocations = Math.Min(writeAllocations, Allocations.LeastOf(3, () =>
                {
                    match.Mirror.GetWorldPack(ref sent);
                    buffer.ResetWrittenCount();
                    MemoryPackSerializer.Serialize(buffer, sent);
                }));
            }
        };

        var outcome = match.Run(hostile: false);
        copy.Destroy();

        Assert.True(outcome.Finished, "the match still plays at " + outcome.End);
        // 36 s in frames of 33 ms is about 1,090 frames, so roughly 43 checks are expected.
        Assert.True(checkedFrames > 30, checkedFrames + " frames checked");
        Assert.True(mostBytes > 1000, "the largest pack had " + mostBytes + " bytes");
        Assert.Equal(0, writeAllocations);
    }
}
