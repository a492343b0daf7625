/*
 * Checks the life of status effects on characters in a small combat host: ticking damage and
 * healing, lasting stat changes, sent visual events, expiry and reuse. A test spawns a character,
 * starts an effect through Add or AddEffect, runs frames and then reads the character's stats, its
 * event list and its ServerStatusEffectsComponent. Adding only registers the effect; its results
 * show after the frames that follow. The store of ready-made effects is static, which is why its
 * size is tested only against a lower bound.
 */
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Memory;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class StatusEffectTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    [Fact]
    public void APoisonTicksThreeTimesThenStopsUntilItsDurationHasPassed()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // Times below are measured from this start, so the limits of 2 s and 3 s do not depend on
        // the host's clock.
        float start = Add(host, c, "poison");

        host.Frame();
        // The first tick comes in the first frame after the start; the damage lands in the next.
        Assert.True(host.World.GetPool<DamageComponent>().Has(c));
        var timeline = new List<(float T, float Hp, string Fx, bool Listed)>();
        // Runs a little past 3 s so that the timeline also holds frames after the effect has been
        // removed.
        while (host.Now - start < 3.3f)
        {
            // The index is read before the frame, so the events taken after it are just those this
            // frame sent.
            int sent = host.Character(c).Effects.LastIdx;
            host.Frame();
            var effects = host.World.GetPool<ServerStatusEffectsComponent>().Get(c).StatusEffects!;
            // A play event becomes a plus and any other type a minus, so a tick that plays and
            // stops in one frame reads "fx_poison+ fx_poison-".
            var fx = SentEvents.Of(host.Character(c).Effects, sent).Select(e => e.Effect + (e.Type == EffectEventType.Play ? "+" : "-"));
            timeline.Add((host.Now - start, host.Character(c).Hp, string.Join(' ', fx), effects.Count == 1));
        }

        Assert.Equal(70f, host.Character(c).Hp);
        // The third tick is due in the first frame after 2 s and lands a frame later.
        Assert.All(timeline.Where(p => p.T < 2f), p => Assert.True(p.Hp > 70f));
        // Frames between 2 s and 2.1 s are left out on purpose: with frames of about 0.033 s the
        // third tick is due by 2.033 s and lands by 2.067 s.
        Assert.All(timeline.Where(p => p.T > 2.1f), p => Assert.Equal(70f, p.Hp));
        // Ticks end at 2 s, yet the effect keeps its place in the list until the full 3 s are
        // over.
        Assert.All(timeline.Where(p => p.T < 3f), p => Assert.True(p.Listed));
        Assert.All(timeline.Where(p => p.T >= 3f), p => Assert.False(p.Listed));
        // One play per tick (the first was in the frame before the timeline), then a stop in every frame from the last tick until removal.
        Assert.Equal(2, timeline.Count(p => p.Fx == "fx_poison+ fx_poison-" || p.Fx == "fx_poison+"));
        Assert.Equal("fx_poison+ fx_poison-", timeline.First(p => p.T > 2f).Fx);
        // The limit of 2.04 s steps over the frame of the last tick, which holds a play as well as
        // a stop.
        Assert.All(timeline.Where(p => p.T > 2.04f && p.T < 3f), p => Assert.Equal("fx_poison-", p.Fx));
        Assert.All(timeline.Where(p => p.T >= 3.04f), p => Assert.Equal("", p.Fx));
    }

    [Fact]
    public void MissedTicksOfALongFrameAreAppliedTogether()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        Add(host, c, "quick_ticks");

        host.Frame(250);

        // Damage is queued in one frame and applied in the next, so the queue can still be read
        // here. The three ticks stay separate events of 1 damage and are not summed into one of 3.
        var queued = host.World.GetPool<DamageComponent>().Get(c).Events!;
        Assert.Equal(3, queued.Count);
        Assert.All(queued, d => Assert.Equal(1f, d.Damage));
    }

    [Fact]
    public void HealTicksAreScaledByTheHealedMultiplier()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // Starting at 50 leaves room for the healing to show.
        host.Character(c).Rpg.Set(Stat.Hp, 50f);
        host.Character(c).Rpg.Set(Stat.HealedHpMult, 2f);
        Add(host, c, "regen");

        host.Frames(16);

        // Two heals of 10 bring 50 to 70. The events carry the amount after the multiplier of 2,
        // not the plain tick.
        Assert.Equal(70f, host.Character(c).Hp);
        Assert.Equal([(DamageFxType.Heal, 10f), (DamageFxType.Heal, 10f)], SentEvents.Fx(host.Character(c)));
    }

    [Fact]
    public void ATickingChangeOfAnotherStatStaysAfterTheEffectEnds()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        Add(host, c, "growth");

        for (int i = 0; i < 40; i++)
            host.Frame();

        // Growth is a ticking change, so what it added remains once the list is empty; a
        // continuous effect such as haste takes its change back.
        Assert.Equal(4f, host.Character(c).Rpg.Get(Stat.Damage));
        Assert.Empty(host.World.GetPool<ServerStatusEffectsComponent>().Get(c).StatusEffects!);
    }

    /// <summary>
    /// An override of 0 means the record's own value, here +0.5 on a base of 1; an override of 0.25
    /// replaces it and gives 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0.25f, 1.25f)]
    public void AContinuousEffectHoldsItsStatForItsDurationAndANullOverrideUsesTheRecord(float overridden, float during)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        Add(host, c, "haste", overridden);

        host.Frame();
        Assert.Equal(during, host.Character(c).Rpg.Get(Stat.MovementSpeedMult), 4);
        Assert.Equal(["fx_haste+"], SentEvents.Effects(host.Character(c)));
        // With the frame above this makes 63 frames, about 2.1 s, enough for haste to run out.
        for (int i = 0; i < 62; i++)
            host.Frame();

        Assert.Equal(1f, host.Character(c).Rpg.Get(Stat.MovementSpeedMult), 4);
        Assert.Equal(["fx_haste+", "fx_haste-"], SentEvents.Effects(host.Character(c)));
        Assert.Empty(host.World.GetPool<ServerStatusEffectsComponent>().Get(c).StatusEffects!);
    }

    [Fact]
    public void AnEffectAppliedAgainAfterItEndedReusesTheEndedOne()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        var haste = host.Match.ConfigRoot.GetStatusEffectById("haste");
        var effects = host.World.GetPool<ServerStatusEffectsComponent>();
        Add(host, c, "haste");
        // The stat change is attached to the character by the frame, not by AddEffect, so one
        // frame must pass before it can be captured.
        host.Frame();
        var first = Assert.Single(effects.Get(c).StatusEffects!);
        var stat = Assert.Single(host.Character(c).Rpg.Effects!, e => e.Stat == Stat.MovementSpeedMult);
        host.Frames(63);
        Assert.Empty(effects.Get(c).StatusEffects!);

        // Measured in a single run, because a second call would meet an effect that is already
        // running and be ignored.
        long bytes = Allocations.LeastOf(1, () => effects.Get(c).AddEffect(haste, host.Now, -1, 0f));
        host.Frame();

        Assert.Equal(0, bytes);
        var again = Assert.Single(effects.Get(c).StatusEffects!);
        Assert.Same(first, again);
        // A reused object must carry nothing over from its first life, so its tick counter is back
        // at 0 and its source is the one just given.
        Assert.Equal((0, -1), (again.Counter, again.SourceEntity));
        Assert.Same(stat, Assert.Single(host.Character(c).Rpg.Effects!, e => e.Stat == Stat.MovementSpeedMult));
        Assert.Equal(1.5f, host.Character(c).Rpg.Get(Stat.MovementSpeedMult), 4);
        host.Frames(63);
        Assert.Equal(1f, host.Character(c).Rpg.Get(Stat.MovementSpeedMult), 4);
    }

    [Fact]
    public void EffectsOnFreshCharactersComeFromTheStoreTheSystemFilledAtItsStart()
    {
        using var host = new CombatHost(CombatData.Root());
        var effects = host.World.GetPool<ServerStatusEffectsComponent>();
        string[] ids = ["haste", "poison", "regen", "growth"];
        var records = ids.Select(host.Match.ConfigRoot.GetStatusEffectById).ToArray();
        var characters = Enumerable.Range(0, 4).Select(i => host.Spawn(s_o + new Vector3(3f * i, 0f, 0f))).ToArray();
        // Four effects on four characters need 16 stored objects. A store with fewer would have to
        // allocate during the measured adds.
        Assert.InRange(ServerStatusEffectsComponent.Stored, ids.Length * characters.Length, int.MaxValue);

        // Four effects on every character: the lists are sized at the spawn, the effects stored.
        long bytes = Allocations.LeastOf(1, () =>
        {
            foreach (int c in characters)
            {
                foreach (var record in records)
                    effects.Get(c).AddEffect(record, host.Now, -1, 0f);
            }
        });

        Assert.Equal(0, bytes);
        Assert.All(characters, c => Assert.Equal(ids, effects.Get(c).StatusEffects!.Select(e => e.Params!.Id)));
    }

    [Fact]
    public void ARunningEffectIsNeitherStackedNorRefreshed()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        float start = Add(host, c, "poison");
        // Ten frames pass so that a restart would give a StartTs different from the first one.
        host.Frames(10);

        Add(host, c, "poison");

        var effect = Assert.Single(host.World.GetPool<ServerStatusEffectsComponent>().Get(c).StatusEffects!);
        Assert.Equal(start, effect.StartTs);
    }

    /// <summary>
    /// Starts an effect with -1 as its source entity and returns the same time value it passed on,
    /// so that callers can measure from the exact start.
    /// </summary>
    private static float Add(CombatHost host, int entity, string id, float overridden = 0f)
    {
        float now = host.Now;
        host.World.GetPool<ServerStatusEffectsComponent>().Get(entity).AddEffect(host.Match.ConfigRoot.GetStatusEffectById(id), now, -1, overridden);
        return now;
    }
}
