/*
 * Builds the base records that the test matches run on and indexes them into a config root.
 * Character, Bot, Weapon, Pickable and Mode set defaults and, where they take a fill callback, run
 * it last so the caller's values win. Records combines them into one consistent set linked by id,
 * and Root adds the OtherSheet delays. BotData and CombatData start from the same records and add
 * their own.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The design data of the test matches: the offered characters, a few bots, weapons, pickables, the map and its modes.</summary>
internal static class MatchData
{
    public const string Map = "arena_01";
    /// <summary>
    /// A constant because it serves as the default value of the matchTime parameters.
    /// </summary>
    public const float MatchTime = 60f;
    public const string BarrelBox = "barrel_box";
    /// <summary>
    /// The id of a box record here; CombatData gives a pickable the same id, so the record type
    /// tells the two apart.
    /// </summary>
    public const string GemBox = "hard_pickable";

    /// <summary>
    /// The weapons named by default, "bolt" and "nova", are supplied by Records; a root built
    /// without them would leave these ids without a record.
    /// </summary>
    public static CharacterParams Character(string id, Action<CharacterParams>? fill = null) => Record<CharacterParams>(c =>
    {
        c.Id = id;
        c.Health = 100f;
        c.StaminaMax = 3f;
        c.Speed = 5f;
        c.Height = 2f;
        c.Radius = 0.5f;
        c.IsPlayable = 1;
        c.PrimaryWeaponId = "bolt";
        c.SecondaryWeaponsId = ["nova"];
        fill?.Invoke(c);
    });

    /// <summary>
    /// Three layers apply in order: the character defaults, the bot values, then the caller's fill.
    /// For the walker in BotData the radius goes from 0.5 to 2 and back to 0.5.
    /// </summary>
    public static CharacterParams Bot(string id, Action<CharacterParams>? fill = null) => Character(id, c =>
    {
        c.IsPlayable = 0;
        c.Radius = 2f;
        c.BotAIType = CharacterParams.BotAITypeEnum.Aggro;
        c.HostilityGroup = HostilityGroupType.Enemy;
        // Clears the "nova" inherited from Character, leaving the bot with its primary weapon
        // only.
        c.SecondaryWeaponsId = [];
        fill?.Invoke(c);
    });

    public static WeaponParams Weapon(string id, Action<WeaponParams>? fill = null) => Record<WeaponParams>(w =>
    {
        w.Id = id;
        fill?.Invoke(w);
    });

    public static PickableParams Pickable(string id, float droppingRadius = 1f) => Record<PickableParams>(p =>
    {
        p.Id = id;
        p.MinAmount = 1;
        p.MaxAmount = 3;
        p.DroppingRadius = droppingRadius;
        p.CollectionRadius = 0.5f;
    });

    /// <summary>
    /// Modificators is set in both cases; without gem guardians it simply gets no entry added. The
    /// flag is stored as the text "true", not as a boolean.
    /// </summary>
    public static GameModParams Mode(string id, bool gemGuardians = false) => Record<GameModParams>(m =>
    {
        m.Id = id;
        m.Modificators = new GameModificators();
        if (gemGuardians)
            m.Modificators.StringStats.Add(new GameModificators.StatValue(GameModificator.GemGuardians, "true"));
    });

    /// <summary>
    /// Creates new records on each call, so tests can change them freely. The match time affects
    /// only the map record.
    /// </summary>
    public static List<Resource> Records(float matchTime = MatchTime) =>
    [
        Character("zarn_spell_lover"),
        Character("zarn_diablo_fan", c => c.Pushable = true),
        Character("zarn_ranger", c => c.AbilityWeaponId = "lob"),
        Bot("goblin", c =>
        {
            // Must match the id of the "guardian" bot in this list.
            c.GemGuardId = "guardian";
            c.GemGuardChance = 0.5f;
        }),
        Bot("guardian"),
        Bot("ally", c => c.HostilityGroup = HostilityGroupType.Ally),
        Bot("strange", c => c.HostilityGroup = (HostilityGroupType)7),
        Bot("overtaker", c =>
        {
            c.BotOvertakeMaxGems = 3;
            c.BotOvertakeMinTimeInterval = 2f;
        }),
        Weapon("bolt", w =>
        {
            w.AttackType = WeaponParams.AttackTypeEnum.Projectile;
            w.ProjectileSpeed = 10f;
            w.ProjectileDistance = 20f;
        }),
        Weapon("nova", w => w.MaxChargesCount = 3f),
        Weapon("lob", w =>
        {
            w.AttackType = WeaponParams.AttackTypeEnum.Ballistic;
            w.ProjectileSpeed = 10f;
            w.ProjectileGravity = 10f;
            w.AttackRange = 8f;
        }),
        Record<InventoryItemParams>(i => i.Id = "gauntlet"),
        Record<InventoryItemParams>(i => i.Id = "iron_helm"),
        Pickable("hard"),
        Pickable("soft"),
        Record<PickableBoxParams>(b =>
        {
            b.Id = "box";
            // Content names are pickable ids, so "hard" and "soft" need their Pickable records
            // above.
            b.Content = [new PickableBoxContentParams { Name = "hard", Probability = 1f }, new PickableBoxContentParams { Name = "soft", Probability = 1f }];
        }),
        // The boxes the default level's barrel and gem generator drop.
        Record<PickableBoxParams>(b =>
        {
            b.Id = BarrelBox;
            b.Content = [new PickableBoxContentParams { Name = "soft", Probability = 1f }, new PickableBoxContentParams { Name = "hard", Probability = 1f }];
        }),
        Record<PickableBoxParams>(b =>
        {
            b.Id = GemBox;
            b.Content = [new PickableBoxContentParams { Name = "hard", Probability = 1f }];
        }),
        Record<MapParams>(m =>
        {
            m.Id = Map;
            m.MatchTimeS = matchTime;
            m.HaveCharacterSelection = true;
            // Has to be the id of a character in this list.
            m.BaseCharacterId = "zarn_spell_lover";
        }),
        Mode("default"),
        Mode("gem_guardians", gemGuardians: true),
    ];

    public static ConfigRoot Root(float matchTime = MatchTime)
    {
        var root = DesignData.Root([.. Records(matchTime)]);
        // Set on the finished root, since this sheet is not among the indexed records.
        root.OtherSheet = Record<OtherSheet>(o =>
        {
            o.GemGeneratorDelay = 2f;
            o.SpawnDelay = 1.5f;
        });
        return root;
    }
}
