/*
 * Pins how a stat pack turns stored bases and effects into values. A test makes a pack, calls
 * Init, sets bases and adds effects, then compares Get, which includes the effects, with GetBase,
 * which gives the stored number. Effects stay in the pack until they are removed or taken by the
 * id that AddEffect returned. The remaining tests cover the clamping rules and the lookup of stats
 * by name.
 */
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Memory;
using Shared.Battle;

namespace Quorvel.Battle.Shared.Tests;

public class StatPackTests
{
    /// <summary>
    /// Stands for no limit. In the table only Hp has the negative end as its minimum, so only hit
    /// points may fall below zero among the stats with a prototype.
    /// </summary>
    private const float Largest = float.MaxValue;

    // Every stat of the table: its prototype (name, min, max, init), or none.
    public static TheoryData<Stat, string?, float, float, float> Prototypes => new()
    {
        { Stat.None, null, 0f, 0f, 0f },
        { Stat.Hp, "hp", -Largest, Largest, 1f },
        { Stat.MaxHp, "maxhp", 0f, Largest, 1f },
        { Stat.Damage, "damage", 0f, Largest, 1f },
        { Stat.Speed, "speed", 0f, Largest, 1f },
        { Stat.SpeedMult, "speedmult", 0f, Largest, 1f },
        { Stat.Stamina, "stamina", 0f, Largest, 1f },
        { Stat.StaminaMax, "staminamax", 0f, Largest, 1f },
        { Stat.StaminaRecovery, "staminarecovery", 0f, Largest, 1f },
        { Stat.CooldownMult, "cooldownmult", 0f, Largest, 1f },
        { Stat.KnockbackMult, "knockbackmult", 0f, Largest, 1f },
        { Stat.MaxHpMult, "maxhpmult", 0f, Largest, 1f },
        { Stat.HealedHpMult, "healedhpmult", 0f, Largest, 1f },
        { Stat.DamageMult, "damagemult", 0f, Largest, 1f },
        { Stat.MovementSpeedMult, "speedmult", 0f, Largest, 1f },
        { Stat.DodgeChance, "dodgechance", 0f, Largest, 0f },
        { Stat.StaminaRecoverySpeedMult, "staminarecoveryspeedmult", 0f, Largest, 1f },
        { Stat.CritChanceMult, "critchancemult", 0f, Largest, 0f },
        { Stat.InteractionSpeedMult, "interactionspeedmult", 0f, Largest, 1f },
        { Stat.KeptOnDeathGoldPercent, "keptondeathgoldpercent", 0f, Largest, 1f },
        { Stat.CollectedGoldMult, "collectedgoldmult", 0f, Largest, 1f },
        { Stat.SelfDamageMult, "selfdamagemult", 0f, Largest, 1f },
        { Stat.UltraDamage, "ultradamage", 0f, 1f, 0f },
        { Stat.Invincibility, "invincibility", 0f, 1f, 0f },
        { Stat.IsFlying, "isflying", 0f, 1f, 0f },
        { Stat.IsPlayer, "isplayer", 0f, 1f, 0f },
        { Stat.HealOnKill, null, 0f, 0f, 0f },
        { Stat.HealOnDamage, null, 0f, 0f, 0f },
        { Stat.SprintOnKill, null, 0f, 0f, 0f },
        { Stat.ItemWeaponsCooldownMult, null, 0f, 0f, 0f },
        { Stat.ChargeWeaponChargeTimeMult, null, 0f, 0f, 0f },
        { Stat.InstantReloadChance, null, 0f, 0f, 0f },
        { Stat.CritDamageMult, null, 0f, 0f, 0f },
        { Stat.MaxHpAdd, "maxhpadd", 0f, Largest, 0f },
        { Stat.DamageAdd, "damageadd", 0f, Largest, 0f },
        { Stat.Scale, "scale", 0f, Largest, 1f },
    };

    // A pack whose hit points are limited to 10 × 2 and whose stamina to 5.
    public static TheoryData<Stat, float, float> Checks => new()
    {
        { Stat.Hp, 25f, 20f },
        { Stat.Hp, -1e30f, -1e30f },
        { Stat.Stamina, 7f, 5f },
        { Stat.Stamina, -1f, 0f },
        { Stat.Damage, -3f, 0f },
        { Stat.Damage, 1e30f, 1e30f },
        { Stat.UltraDamage, 2f, 1f },
        { Stat.IsPlayer, -0.5f, 0f },
        { Stat.IsPlayer, 0.5f, 0.5f },
        { Stat.HealOnKill, -5f, -5f },
        { Stat.CritDamageMult, 1e6f, 1e6f },
        { Stat.None, -99f, -99f },
    };

    [Theory]
    [MemberData(nameof(Prototypes))]
    public void AFreshPackHoldsEachStatAtItsPrototypeStart(Stat stat, string? name, float min, float max, float init)
    {
        var pack = new StatPack();
        pack.Init();

        var prototype = StatPackExtension.GetStatPrototype(stat);
        // A row with a null name expects no prototype. Its range is then not compared, but the
        // stat must still have a slot that starts at 0.
        Assert.Equal(name, prototype?.Name);
        if (prototype is not null)
        {
            Assert.Equal((min, max, init), (prototype.Min, prototype.Max, prototype.Init));
        }
        Assert.Equal(init, pack.GetBase(stat));
        Assert.Equal(init, pack.Get(stat));
        Assert.False(pack.Access(stat).IsDirty);
        Assert.Equal(StatPackExtension.StatCount, pack.Stats.Length);
        Assert.Null(pack.Effects);
        Assert.Empty(pack.Tags);
        Assert.Equal(1, pack.PowerLevel);
    }

    [Theory]
    [MemberData(nameof(Checks))]
    public void CheckClampsByTheStatsKind(Stat stat, float value, float expected)
    {
        // Check takes a loose value and reads the limits from the pack, so only the limiting stats
        // are set. A flag is cut to the range 0 to 1, so UltraDamage 2 becomes 1 and IsPlayer 0.5
        // stays, while a stat without a prototype, such as HealOnKill at -5, passes unchanged.
        var pack = new StatPack();
        pack.Init();
        pack.Set(Stat.MaxHp, 10f);
        pack.Set(Stat.MaxHpMult, 2f);
        pack.Set(Stat.StaminaMax, 5f);

        Assert.Equal(expected, StatPackExtension.Check(value, stat, pack));
    }

    [Fact]
    public void TheHitPointAndStaminaLimitsReadTheOtherStatsWithTheirEffects()
    {
        var pack = new StatPack();
        pack.Init();
        pack.Set(Stat.MaxHp, 10f);
        pack.Set(Stat.StaminaMax, 5f);
        // The limits must use values with effects, not bases: MaxHp is 10 + 5 = 15 and MaxHpMult
        // is 1 + 1 × 1 = 2, so Hp stops at 30. StaminaMax is 5 - 2 = 3.
        pack.AddEffect(new StatEffect { Stat = Stat.MaxHp, Value = 5f });
        pack.AddEffect(new StatEffect { Stat = Stat.MaxHpMult, Mult = 1f });
        pack.AddEffect(new StatEffect { Stat = Stat.StaminaMax, Value = -2f });

        pack.Set(Stat.Hp, 1000f);
        pack.Set(Stat.Stamina, 1000f);

        Assert.Equal(30f, pack.Get(Stat.Hp));
        Assert.Equal(3f, pack.Get(Stat.Stamina));
    }

    [Fact]
    public void EffectsApplyInListOrderEachStepClamped()
    {
        var upThenDown = new StatPack();
        upThenDown.Init();
        // From a start of 0, up then down runs 0 + 2, cut to 1, then 1 - 1 = 0. Down then up runs
        // 0 - 1, cut to 0, then 0 + 2, cut to 1. Clamping only at the end would give 1 both times
        // and hide the order.
        upThenDown.AddEffect(new StatEffect { Stat = Stat.UltraDamage, Value = 2f });
        upThenDown.AddEffect(new StatEffect { Stat = Stat.UltraDamage, Value = -1f });
        var downThenUp = new StatPack();
        downThenUp.Init();
        downThenUp.AddEffect(new StatEffect { Stat = Stat.UltraDamage, Value = -1f });
        downThenUp.AddEffect(new StatEffect { Stat = Stat.UltraDamage, Value = 2f });

        Assert.Equal(0f, upThenDown.Get(Stat.UltraDamage));
        Assert.Equal(1f, downThenUp.Get(Stat.UltraDamage));
    }

    [Fact]
    public void AMultiplierScalesTheBaseAndFollowsTheEffectsAddedPart()
    {
        var pack = new StatPack();
        pack.Init();
        pack.Set(Stat.Damage, 10f);
        // Each multiplier works on the base of 10, not on the running sum: 10 + 3 + 0.5 × 10 = 18,
        // then another 0.5 × 10 gives 23. The effect on Speed must not show up in Damage.
        pack.AddEffect(new StatEffect { Stat = Stat.Damage, Value = 3f, Mult = 0.5f });
        pack.AddEffect(new StatEffect { Stat = Stat.Damage, Mult = 0.5f });
        pack.AddEffect(new StatEffect { Stat = Stat.Speed, Value = 100f });
        // Clamped after the added part (1.3 → 1), then 0.8 × −1 + 1.
        pack.Set(Stat.UltraDamage, 0.8f);
        pack.AddEffect(new StatEffect { Stat = Stat.UltraDamage, Value = 0.5f, Mult = -1f });

        Assert.Equal(10f + 3f + 5f + 5f, pack.Get(Stat.Damage));
        Assert.Equal(0.2f, pack.Get(Stat.UltraDamage), 5);
        Assert.Equal(10f, pack.GetBase(Stat.Damage));
    }

    [Fact]
    public void RemovingAnEffectRestoresTheValueAndAnUnknownIdChangesNothing()
    {
        var pack = new StatPack();
        pack.Init();
        // Removing from a pack that never had an effect must not create the list.
        pack.RemoveEffect(1);
        Assert.Null(pack.Effects);

        pack.Set(Stat.Damage, 10f);
        uint first = pack.AddEffect(new StatEffect { Stat = Stat.Damage, Value = 5f });
        uint second = pack.AddEffect(new StatEffect { Stat = Stat.Damage, Mult = 1f });
        Assert.NotEqual(first, second);
        // The base of 10 gains 5 from the first effect and 1 × 10 from the second. Once the first
        // is removed, 20 remains.
        Assert.Equal(25f, pack.Get(Stat.Damage));

        pack.RemoveEffect(first);
        Assert.Equal(20f, pack.Get(Stat.Damage));

        // One id is already removed and the other was never given out. The Get just before has
        // brought the stat up to date, so a dirty flag after these calls would mean that a failed
        // removal had marked it.
        pack.RemoveEffect(first);
        pack.RemoveEffect(uint.MaxValue);
        Assert.False(pack.Access(Stat.Damage).IsDirty);
        Assert.Equal(20f, pack.Get(Stat.Damage));
        Assert.Single(pack.Effects!);

        pack.RemoveEffect(second);
        Assert.Equal(10f, pack.Get(Stat.Damage));
    }

    [Fact]
    public void TakingAnEffectHandsBackTheOneRemovedAndAFirstEffectTakesAListPutAside()
    {
        var pack = new StatPack();
        pack.Init();
        // Puts a list aside beforehand, so that the pack's first effect can take it instead of
        // allocating one. The effect is also made before the measured call, to keep its own
        // allocation out of the count.
        StatPackExtension.ReserveEffectList();
        var effect = new StatEffect { Stat = Stat.Damage, Value = 5f };

        // The effect must be added just once: the value checked below is the starting 1 plus a
        // single 5.
        long bytes = Allocations.LeastOf(1, () => pack.AddEffect(effect));

        Assert.Equal(0, bytes);
        Assert.Equal(6f, pack.Get(Stat.Damage));
        Assert.Null(pack.TakeEffect(effect.Uniq + 1));
        Assert.Same(effect, pack.TakeEffect(effect.Uniq));
        Assert.Equal(1f, pack.Get(Stat.Damage));
        // Taking the last effect leaves an empty list behind, not null, and taking the same id
        // again gives null.
        Assert.Empty(pack.Effects!);
        Assert.Null(pack.TakeEffect(effect.Uniq));
    }

    [Fact]
    public void AddMultAndAddMultFoldTheCurrentValueIntoTheBase()
    {
        var pack = new StatPack();
        pack.Init();
        pack.Set(Stat.Damage, 10f);
        pack.AddEffect(new StatEffect { Stat = Stat.Damage, Value = 5f });

        // Add starts from the value with effects, 10 + 5 = 15, and stores 16 as the new base. The
        // effect then counts again on top, giving 21.
        pack.Add(Stat.Damage, 1f);
        Assert.Equal(16f, pack.GetBase(Stat.Damage));
        Assert.Equal(21f, pack.Get(Stat.Damage));

        // The new base is the old base times the factor plus the current value: 16 × 2 + 21 = 53.
        // With the effect, Get gives 58.
        pack.Mult(Stat.Damage, 2f);
        Assert.Equal(16f * 2f + 21f, pack.GetBase(Stat.Damage));
        Assert.Equal(16f * 2f + 21f + 5f, pack.Get(Stat.Damage));

        // AddMult adds only the part above 1, so from 1 the steps are 1.2 and then 1.5, where
        // multiplying would give 1.56.
        pack.AddMult(Stat.DamageMult, 1.2f);
        pack.AddMult(Stat.DamageMult, 1.3f);
        Assert.Equal(1.5f, pack.Get(Stat.DamageMult), 5);

        // The sum is far below zero and is cut to the minimum of 0 before it is stored.
        pack.Add(Stat.Damage, -1000f);
        Assert.Equal(0f, pack.GetBase(Stat.Damage));
    }

    [Fact]
    public void HitPointsAboveTheirLimitAreStoredAtTheLimitButMayFallWithoutOne()
    {
        var pack = new StatPack();
        pack.Init();
        pack.Set(Stat.MaxHp, 50f);

        // The limit is 50 × 1, so 50 is stored and the excess is lost. That is why taking off 500
        // gives -450 and not -420.
        pack.Set(Stat.Hp, 80f);
        Assert.Equal(50f, pack.Get(Stat.Hp));

        pack.Add(Stat.Hp, -500f);
        Assert.Equal(-450f, pack.Get(Stat.Hp));
    }

    /// <summary>
    /// Case is ignored. SpeedMult and MovementSpeedMult share the prototype name "speedmult", and
    /// the lookup answers with the latter. A stat without a prototype, such as HealOnKill, cannot
    /// be found by name and gives None, as do unknown and null names.
    /// </summary>
    [Theory]
    [InlineData("SpeedMult", Stat.MovementSpeedMult)]
    [InlineData("speedmult", Stat.MovementSpeedMult)]
    [InlineData("HP", Stat.Hp)]
    [InlineData("MaxHpAdd", Stat.MaxHpAdd)]
    [InlineData("isplayer", Stat.IsPlayer)]
    [InlineData("healonkill", Stat.None)]
    [InlineData("unknown", Stat.None)]
    [InlineData("", Stat.None)]
    [InlineData(null, Stat.None)]
    public void ToStatFindsAStatByItsPrototypeName(string? name, Stat expected) =>
        Assert.Equal(expected, StatPackExtension.ToStat(name));

    /// <summary>
    /// None has a slot in every pack but does not count as a stat. Scale is accepted, while Max,
    /// Power and negative numbers are not.
    /// </summary>
    [Theory]
    [InlineData(Stat.None, false)]
    [InlineData(Stat.Hp, true)]
    [InlineData(Stat.Scale, true)]
    [InlineData(Stat.Max, false)]
    [InlineData(Stat.Power, false)]
    [InlineData((Stat)(-1), false)]
    public void IsStatHoldsForTheStatsOfTheTableOnly(Stat stat, bool expected) =>
        Assert.Equal(expected, StatPackExtension.IsStat(stat));
}
