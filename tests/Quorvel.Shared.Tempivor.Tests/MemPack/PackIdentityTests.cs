/*
 * Decodes whole fixture packs into a variable that is already filled, and checks which objects
 * survive. Identical bytes must keep every tracked object and allocate nothing, while changed
 * bytes may replace only what cannot be refilled. Graph turns a pack into a list of
 * reference-compared wrappers in a fixed order, so two snapshots are equal only if they hold the
 * same instances.
 */
using System.Net;
using Quorvel.Shared.Tempivor.Tests.Fixtures;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.MemPack;

public class PackIdentityTests
{
    [Fact]
    public void DecodingUnchangedDataKeepsEveryObjectAndAllocatesNothing()
    {
        var bytes = PackFixture.Encode(PackFixture.Sample());
        FixturePack? pack = null;
        PackFixture.Decode(bytes, ref pack);
        var before = Graph.Of(pack!);
        // Runs the refill path once before measuring, so that its first-use costs fall outside the
        // count.
        PackFixture.Decode(bytes, ref pack);

        var allocated = Allocations.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                PackFixture.Decode(bytes, ref pack);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(before, Graph.Of(pack!));
        Assert.Equal(bytes, PackFixture.Encode(pack));
    }

    [Fact]
    public void ChangedDataReplacesOrRefillsOnlyWhatChanged()
    {
        var sample = PackFixture.Sample();
        FixturePack? pack = null;
        PackFixture.Decode(PackFixture.Encode(sample), ref pack);
        var small = (FixtureSmallCase)pack!.Cases![0]!;
        var wide = (FixtureWideCase)pack.Cases[1]!;
        // These references are taken before the next decode, because that decode changes the same
        // pack in place.
        var (name, peer, label, ids) = (pack.Name, pack.Peer, small.Label, small.Ids);

        sample.Name = "renamed";
        sample.Peer!.Port = 1;
        ((FixtureSmallCase)sample.Cases![0]!).Ids = [9];
        // This case changes class, so its object cannot be refilled. Removing another case then
        // leaves the three counted below.
        sample.Cases[1] = new FixtureSmallCase { Ids = [4], Label = "now small" };
        sample.Cases.RemoveAt(3);
        PackFixture.Decode(PackFixture.Encode(sample), ref pack);

        // Strings cannot be changed in place, so a new name needs a new object, whereas the peer
        // below is mutable and keeps its own.
        Assert.NotSame(name, pack!.Name);
        Assert.Equal("renamed", pack.Name);
        Assert.Same(peer, pack.Peer);
        Assert.Equal(1, peer!.Port);
        Assert.Same(small, pack.Cases![0]);
        Assert.Same(label, small.Label);
        Assert.Same(ids, small.Ids);
        Assert.Equal([9], small.Ids!);
        Assert.IsType<FixtureSmallCase>(pack.Cases[1]);
        Assert.NotSame(wide, pack.Cases[1]);
        Assert.Equal(3, pack.Cases.Count);
        Assert.Equal(PackFixture.Encode(sample), PackFixture.Encode(pack));
    }

    /// <summary>The identity of every object in a decoded pack, in a fixed order.</summary>
    private static class Graph
    {
        public static List<object?> Of(FixturePack pack)
        {
            var objects = new List<object?> { pack, pack.Cases, pack.Name, pack.Peer, pack.Peer?.Address };
            foreach (var item in pack.Cases!)
            {
                objects.Add(item);
                switch (item)
                {
                    case FixtureSmallCase small:
                        objects.AddRange([small.Ids, small.Items, small.Label]);
                        break;
                    case FixtureWideCase wide:
                        objects.AddRange([wide.Ids, wide.Items, wide.Origin, wide.Origin?.Address]);
                        break;
                }
            }

            // Null stays null, so a member absent from both snapshots compares equal.
            return objects.Select(o => o is null ? null : (object)new Identity(o)).ToList();
        }

        /// <summary>
        /// A record would by default compare Target through its own Equals, and two equal strings
        /// or end points would then pass as one object. Both overrides go by reference so that
        /// equality and hash code agree.
        /// </summary>
        private sealed record Identity(object Target)
        {
            public bool Equals(Identity? other) => other is not null && ReferenceEquals(Target, other.Target);

            public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Target);
        }
    }
}
