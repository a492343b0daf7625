/*
 * Covers two pieces of process-wide stat state: the reports for stats outside the table and the
 * counter that numbers effects. Each test resets the one it relies on before touching a pack, and
 * the class sits in the non-parallel collection so that other tests cannot move that state
 * meanwhile.
 */
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support;
using Shared.Battle;

namespace Quorvel.Battle.Shared.Tests;

[Collection(StaticState.Name)]
public class StatPackOutsideTableTests
{
    [Theory]
    [InlineData(Stat.Max)]
    [InlineData(Stat.Power)]
    [InlineData((Stat)(-1))]
    [InlineData((Stat)1000)]
    public void AStatOutsideTheTableLeavesThePackAloneAndIsReportedOnce(Stat stat)
    {
        // Without this, a report already made for the same stat elsewhere could keep the expected
        // line out of the log.
        StatPackExtension.ResetReports();
        var pack = new StatPack();
        pack.Init();
        // A copy is needed, because the calls below work on the pack's own array.
        var before = pack.Stats.ToArray();
        using var log = new LogCapture();

        Assert.Equal(0f, pack.Get(stat));
        Assert.Equal(0f, pack.GetBase(stat));
        pack.Set(stat, 5f);
        pack.Add(stat, 5f);
        pack.Mult(stat, 5f);
        pack.AddMult(stat, 5f);
        pack.SetDirty(stat);
        Assert.Equal(0u, pack.AddEffect(new StatEffect { Stat = stat, Value = 5f }));
        Assert.Equal(0f, pack.Get(stat));

        Assert.Equal(before, pack.Stats);
        Assert.Null(pack.Effects);
        Assert.Null(StatPackExtension.GetStatPrototype(stat));
        Assert.Throws<ArgumentOutOfRangeException>(() => pack.Access(stat));
        string mark = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({(int)stat}) is outside the stat table");
        // All the calls above together leave one log line for this stat number.
        Assert.Single(log.With(mark));
    }

    [Fact]
    public void EffectIdsCountOnAcrossPacksFromOne()
    {
        StatPackExtension.ResetEffectIds();
        var first = new StatPack();
        first.Init();
        var second = new StatPack();
        second.Init();

        // The packs draw from one counter, so the ids run 1, 2, 3 although the third effect goes
        // to the first pack again. AddEffect also writes the id into the effect's Uniq.
        uint a = first.AddEffect(new StatEffect { Stat = Stat.Damage, Value = 1f });
        uint b = second.AddEffect(new StatEffect { Stat = Stat.Damage, Value = 1f });
        var effect = new StatEffect { Stat = Stat.Speed, Value = 1f };
        uint c = first.AddEffect(effect);

        Assert.Equal((1u, 2u, 3u), (a, b, c));
        Assert.Equal(3u, effect.Uniq);
    }
}
