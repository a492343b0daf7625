/*
 * Follows what granting and removing abilities does to a character's tags, stats, hit points and
 * weapon slots, and checks the values derived from them. Most tests start from `Character()`,
 * build abilities in code with `Ability()`, and pass `_root` to `AddAbility`, which looks weapon
 * ids up in it. Removal takes back tags and stat effects, but weapon slots and added hit points
 * stay. Several tests also demand that repeated or prepared grants allocate nothing, so they size
 * the lists before measuring.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Memory;
using Shared.Battle;
using EffectType = Game.SoftConfigs.AbilityParams.EffectType;

namespace Quorvel.Battle.Shared.Tests;

public class CharacterComponentTests
{
    /// <summary>
    /// The two charge limits lie on either side of 1, which lets the tests show that a new slot
    /// starts with at least one charge.
    /// </summary>
    private readonly ConfigRoot _root = DesignData.Root(
        DesignData.Weapon("sword"), DesignData.Weapon("bow", maxCharges: 3f), DesignData.Weapon("fireball", maxCharges: 0.5f));

    [Fact]
    public void ATagAbilityAddsItsTagAndRemovingItTakesOneCopyBack()
    {
        var character = Character();
        var key = Ability("key", EffectType.Tag, ("Tag", ["gold-key", "silver-key"]));
        var spare = Ability("spare", EffectType.Tag, ("Tag", ["silver-key"]));

        // The last number is the level, counted from 1, so level 2 picks the second value,
        // "silver-key".
        character.AddAbility(key, 1, 2, _root);
        character.AddAbility(spare, 1, 1, _root);
        // Tags keep duplicates, one copy for each grant, so removing one ability leaves the tag in
        // place while the other still grants it.
        Assert.Equal(["silver-key", "silver-key"], character.Rpg.Tags);

        character.RemoveAbility("key");
        Assert.True(character.HasTag("silver-key"));
        character.RemoveAbility("spare");
        Assert.False(character.HasTag("silver-key"));
        Assert.Empty(character.ActiveAbilities!);
    }

    [Fact]
    public void LookingUpAnAbilityToRemoveMakesNothingNew()
    {
        // Two abilities are held, so the search for an absent id has to pass entries that do not
        // match.
        var character = Character();
        character.AddAbility(Ability("key", EffectType.Tag, ("Tag", ["gold-key"])), 1, 1, _root);
        character.AddAbility(Ability("spare", EffectType.Tag, ("Tag", ["silver-key"])), 1, 1, _root);

        // Items taken in a match remove the ability they grant before granting it again.
        Assert.Equal(0, Allocations.LeastOf(3, () => character.RemoveAbility("absent")));
        Assert.Equal(2, character.ActiveAbilities!.Count);
    }

    [Fact]
    public void TakingAnItemAgainAndAgainReusesItsAbilityAndStatEffects()
    {
        var character = Character();
        // The lists get their room in advance, since growing them during the measured calls would
        // count as an allocation.
        character.ActiveAbilities = new List<ActiveAbility>(4);
        character.Rpg.Tags.Capacity = 4;
        var ability = Ability("edge", EffectType.Tag, ("Tag", ["bleed", "bleed"]));
        ability.Grades[0].StatValues.Add(new AbilityParams.StatValue { Key = Stat.DamageAdd, Values = [2f, 4f] });
        ability.Grades[0].StatValues.Add(new AbilityParams.StatValue { Key = Stat.SpeedMult, Values = [0.5f, 1f] });
        var first = character.AddAbility(ability, 1, 1, _root);
        var effects = character.Rpg.Effects!.ToList();
        // Starting from 1, the expression below yields the levels 1, 2, 1, 2 in turn.
        int level = 1;

        // Each take removes the ability the item granted and grants it again one level up.
        long bytes = Allocations.LeastOf(3, () =>
        {
            character.RemoveAbility("edge");
            character.AddAbility(ability, 1, 2 - (level++ % 2), _root);
        });

        var again = Assert.Single(character.ActiveAbilities);
        Assert.Equal(0, bytes);
        // The object freed by the removal is handed out again, so a reference to a removed ability
        // may later describe a new grant.
        Assert.Same(first, again);
        // The same two stat effects, in the pack in the grade's order.
        Assert.Equal(2, character.Rpg.Effects!.Count);
        Assert.All(character.Rpg.Effects, e => Assert.Contains(e, effects));
        // A value keyed `DamageAdd` becomes an effect on `Damage` itself, while `SpeedMult` keeps
        // its own key.
        Assert.Equal([Stat.Damage, Stat.SpeedMult], character.Rpg.Effects.Select(e => e.Stat));
        // The ability notes the `Uniq` of its effects, in the order they stand in the pack.
        Assert.Equal(character.Rpg.Effects!.Select(e => e.Uniq), again.ApplyedStatEffects);
        // Either level may come last, so both are covered: level 1 gives 10 + 2 = 12 and 1 + 0.5 =
        // 1.5, level 2 gives 10 + 4 = 14 and 1 + 1 = 2.
        Assert.Equal((again.Level == 2 ? 14f : 12f, again.Level == 2 ? 2f : 1.5f), (character.Rpg.Get(Stat.Damage), character.Rpg.Get(Stat.SpeedMult)));
        Assert.Equal(["bleed"], character.Rpg.Tags);
    }

    [Fact]
    public void AbilitiesReservedAtASpawnAreGrantedWithoutMakingAnything()
    {
        var character = Character();
        character.ActiveAbilities = new List<ActiveAbility>(3);
        // A fresh pack has no effect list at all; an effect of value 0 brings it into being
        // without changing the damage.
        character.Rpg.AddEffect(new StatEffect { Stat = Stat.Damage, Value = 0f });
        // The pack will hold that first effect and two for each of three abilities, 1 + 3 * 2 = 7,
        // so 8 places are enough.
        character.Rpg.Effects!.Capacity = 8;
        var abilities = Enumerable.Range(0, 3).Select(i =>
        {
            var a = Ability("a" + i, EffectType.None);
            a.Grades[0].StatValues.Add(new AbilityParams.StatValue { Key = Stat.DamageAdd, Values = [1f] });
            a.Grades[0].StatValues.Add(new AbilityParams.StatValue { Key = Stat.MaxHpAdd, Values = [1f] });
            return a;
        }).ToArray();
        // The spares must be set aside before measuring, because no earlier removal in this test
        // has left any to reuse.
        AbilitySpares.Reserve(abilities.Length);

        long bytes = Allocations.LeastOf(1, () =>
        {
            foreach (var a in abilities)
                character.AddAbility(a, 1, 1, _root);
        });

        Assert.Equal(0, bytes);
        // Three grants of 1 each give 10 + 3 = 13 damage and 100 + 3 = 103 maximum hit points.
        Assert.Equal(13f, character.Rpg.Get(Stat.Damage));
        Assert.Equal(103f, character.Rpg.Get(Stat.MaxHp));
        Assert.Equal(3, character.ActiveAbilities.Count);
    }

    [Fact]
    public void AnAddWeaponAbilityAppendsOneSlotThatStaysAfterRemoval()
    {
        var character = Character();
        var ability = Ability("archer", EffectType.AddWeapon, ("WeaponId", ["bow"]));

        character.AddAbility(ability, 1, 1, _root);
        character.AddAbility(Ability("archer2", EffectType.AddWeapon, ("WeaponId", ["bow"])), 1, 1, _root);
        character.AddAbility(Ability("mage", EffectType.AddWeapon, ("WeaponId", ["fireball"])), 1, 1, _root);
        character.RemoveAbility("archer");

        // The second bow ability adds no second bow, and removing the first one does not take the
        // slot away.
        Assert.Equal(["sword", "bow", "fireball"], character.Weapons!.Select(w => w.ParamsId));
        var bow = character.Weapons![1];
        Assert.Equal((3f, true, true, 0f), (bow.Charges, bow.IsEnabled, bow.IsAbility, bow.Cooldown));
        Assert.Same(_root.GetWeaponById("bow"), bow.WeaponParams);
        // The fireball's limit is 0.5, yet its slot starts with 1 charge, the least that lets a
        // weapon be active.
        Assert.Equal(1f, character.Weapons[2].Charges);
    }

    [Fact]
    public void AChangeWeaponAbilityReplacesEverySlotOfTheChangedWeapon()
    {
        var character = Character();
        character.Weapons = [Slot("sword"), Slot("bow"), Slot("sword")];
        var ability = Ability("upgrade", EffectType.ChangeWeapon, ("ChangedWeaponId", ["sword"]), ("WeaponId", ["fireball"]));

        character.AddAbility(ability, 1, 1, _root);
        character.RemoveAbility("upgrade");

        // Both sword slots change in place and the bow between them keeps its position; removing
        // the ability does not bring the swords back.
        Assert.Equal(["fireball", "bow", "fireball"], character.Weapons.Select(w => w.ParamsId));
        var changed = character.Weapons[0];
        // Unlike an added slot, a replaced one is not marked as coming from an ability.
        Assert.Equal((1f, true, false), (changed.Charges, changed.IsEnabled, changed.IsAbility));
        Assert.Same(_root.GetWeaponById("fireball"), changed.WeaponParams);
    }

    [Fact]
    public void StatAbilitiesAddEffectsAtTheirLevelAndAddedHitPointsStayAfterRemoval()
    {
        var character = Character();
        var ability = Ability("tough", EffectType.None);
        var grade = ability.Grades[0];
        grade.StatValues.Add(new AbilityParams.StatValue { Key = Stat.MaxHpAdd, Values = [10f, 50f] });
        grade.StatValues.Add(new AbilityParams.StatValue { Key = Stat.DamageAdd, Values = [2f, 4f] });
        // There is only one value here, so level 2 falls back to it and the multiplier becomes 1 +
        // 0.5 = 1.5.
        grade.StatValues.Add(new AbilityParams.StatValue { Key = Stat.SpeedMult, Values = [0.5f] });

        var active = character.AddAbility(ability, 1, 2, _root);
        Assert.Equal(3, active.ApplyedStatEffects.Count);
        // The level 2 bonus of 50 raises the maximum and the current hit points together, from 100
        // to 150.
        Assert.Equal((150f, 150f), (character.Rpg.Get(Stat.MaxHp), character.Hp));
        Assert.Equal(14f, character.Rpg.Get(Stat.Damage));
        Assert.Equal(1.5f, character.Rpg.Get(Stat.SpeedMult));
        // The bonus is applied to `MaxHp`, so the `MaxHpAdd` stat itself stays at 0.
        Assert.Equal(0f, character.Rpg.Get(Stat.MaxHpAdd));

        character.RemoveAbility("unknown");
        Assert.Single(character.ActiveAbilities!);
        character.RemoveAbility("tough");
        Assert.Equal(100f, character.Rpg.Get(Stat.MaxHp));
        Assert.Equal(10f, character.Rpg.Get(Stat.Damage));
        Assert.Equal(1f, character.Rpg.Get(Stat.SpeedMult));
        // Current hit points are not cut back on removal, so they stand at 150 above a maximum of
        // 100.
        Assert.Equal(150f, character.Hp);
        Assert.Empty(character.Rpg.Effects!);
    }

    [Fact]
    public void AnAbilityNamingAnUnknownWeaponFailsBeforeChangingAnything()
    {
        var character = Character();
        var ability = Ability("broken", EffectType.AddWeapon, ("WeaponId", ["missing"]));
        ability.Grades[0].StatValues.Add(new AbilityParams.StatValue { Key = Stat.MaxHpAdd, Values = [10f] });

        // The weapon id is looked up before stats, hit points or lists are touched, so a failed
        // grant leaves no half-applied ability behind.
        var error = Assert.Throws<KeyNotFoundException>(() => character.AddAbility(ability, 1, 1, _root));

        Assert.Contains("missing", error.Message, StringComparison.Ordinal);
        Assert.Null(character.Rpg.Effects);
        Assert.Equal(100f, character.Hp);
        Assert.Null(character.ActiveAbilities);
        Assert.Single(character.Weapons!);
    }

    [Fact]
    public void AnAbilityWithoutGradesIsKeptAndChangesNothing()
    {
        var character = Character();
        var ability = DesignData.Record<AbilityParams>(a => a.Id = "empty");

        // A grade of 3 is asked for although the ability has none; the grant still succeeds and is
        // listed as active.
        var active = character.AddAbility(ability, 3, 1, _root);

        Assert.Same(active, Assert.Single(character.ActiveAbilities!));
        Assert.Null(character.Rpg.Effects);
        Assert.Single(character.Weapons!);
    }

    [Fact]
    public void DerivedValuesReadTheStatPack()
    {
        var character = Character();
        character.Rpg.Set(Stat.MaxHpMult, 1.5f);
        character.Rpg.Set(Stat.Speed, 4f);
        character.Rpg.Set(Stat.SpeedMult, 0.5f);
        character.Rpg.Set(Stat.MovementSpeedMult, 3f);
        character.HostilityGroup = 9;

        Assert.Equal(150f, character.MaxHp);
        // The base speed is multiplied by both factors: 4 * 0.5 * 3 = 6.
        Assert.Equal(6f, character.CalculateResultSpeed);
        // Setting the group on the character writes it through to the stat pack.
        Assert.Equal(9, character.Rpg.HostilityGroup);
        Assert.False(character.IsDead);
        // This brings hit points to exactly 0, which already counts as dead.
        character.Rpg.Add(Stat.Hp, -100f);
        Assert.True(character.IsDead);
    }

    [Fact]
    public void ReleaseDropsTheWeapons()
    {
        var character = Character();
        var input = new CharacterInputMessage { CurrentWeaponIndex = 2 };

        character.Release();
        input.Release();

        // The list is emptied and not set to null, and index -1 then means that no weapon is
        // selected.
        Assert.Empty(character.Weapons!);
        Assert.Equal((-1, -1), (character.CurrentWeaponIndex, input.CurrentWeaponIndex));
        Assert.Null(character.GetCurrentWeaponParams());
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "sword")]
    [InlineData(1, "bow")]
    [InlineData(2, null)]
    public void TheCurrentWeaponParamsAreThoseOfTheSelectedSlot(int index, string? expected)
    {
        var character = Character();
        character.Weapons = [Slot("sword"), Slot("bow")];
        character.CurrentWeaponIndex = index;

        Assert.Equal(expected, character.GetCurrentWeaponParams()?.Id);
        // A character whose weapon list was never set gives null as well, even with index 0.
        Assert.Null(new CharacterComponent { CurrentWeaponIndex = 0 }.GetCurrentWeaponParams());
    }

    [Fact]
    public void GetResourceOfAnUnknownIdAppendsAZeroRecord()
    {
        var character = new CharacterComponent();

        // This read already creates the "gold" record with 0, which is why it comes before "key"
        // below; later writes change a record where it stands.
        Assert.Equal(0, character.GetResource("gold"));
        character.SetResource("key", 2);
        character.SetResource("gold", 5);
        character.SetResource("key", 3);

        Assert.Equal(3, character.GetResource("key"));
        Assert.Equal(5, character.GetResource("gold"));
        Assert.Equal([("gold", 5), ("key", 3)], character.ResourceRecords!.Select(r => (r.Id, r.Count)));
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(2f, -0.5f, true)]
    [InlineData(0.9f, 0f, false)]
    [InlineData(1f, 0.1f, false)]
    public void AWeaponIsActiveWhenChargedAndOffCooldown(float charges, float cooldown, bool expected)
    {
        var weapon = new Weapon { Charges = charges, Cooldown = cooldown, WeaponParams = DesignData.Weapon("w") };

        // Both limits are inclusive: exactly 1 charge and a cooldown of exactly 0 are enough, and
        // a negative cooldown passes too.
        Assert.Equal(expected, weapon.IsActive);
        // Without its params a weapon is never active, whatever its charges and cooldown.
        Assert.False(new Weapon { Charges = charges, Cooldown = cooldown }.IsActive);
    }

    private CharacterComponent Character()
    {
        // `Init` has to run before the values are set; the tests count on it leaving `SpeedMult`
        // at 1.
        var rpg = new StatPack();
        rpg.Init();
        rpg.Set(Stat.MaxHp, 100f);
        rpg.Set(Stat.Hp, 100f);
        rpg.Set(Stat.Damage, 10f);
        return new CharacterComponent { Rpg = rpg, Weapons = [Slot("sword")], CurrentWeaponIndex = 0 };
    }

    /// <summary>
    /// Charges stay at 0 here, so any charge seen on a replaced slot was given by the ability.
    /// </summary>
    private Weapon Slot(string id) => new() { ParamsId = id, WeaponParams = _root.GetWeaponById(id), IsEnabled = true };

    private static AbilityParams Ability(string id, EffectType effectType, params (string Key, List<string> Values)[] strings) =>
        DesignData.Record<AbilityParams>(a =>
        {
            a.Id = id;
            var grade = new AbilityParams.AbilityGrade { EffectType = effectType };
            foreach (var (key, values) in strings)
                grade.StringValues.Add(new AbilityParams.StringValue { Key = key, ValueString = values });
            a.Grades.Add(grade);
        });
}
