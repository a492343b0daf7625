using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Tests.Support.Meta;

/// <summary>
/// Design data for the reward views, built in memory: a rare "sword" with an ability and a common
/// "bow" without one, both with models at grades 1 to 3; chest views "chest_common", "chest_rare" and
/// "chest_epic"; the hero "hero" with its "hero_meta" model; the mode "mode_1"; and the daily chests given.
/// </summary>
public static class RewardDesign
{
    public const int Grades = 3;

    public static readonly string[] ChestViews = ["chest_common", "chest_rare", "chest_epic"];

    public static ConfigRoot Root(params DailyChestParams[] dailyChests)
    {
        var records = new List<Resource>
        {
            InMemoryDesign.Record<AbilityParams>(a => (a.Id, a.ActiveName, a.ActiveUnlockedGrade) = ("ab_sword", "Abilities/Slash", 1)),
            InMemoryDesign.Record<InventoryItemParams>(i => (i.Id, i.Icon, i.Rarity, i.AbilityId, i.DisplayNameKey) = ("sword", "sword", Rarity.Rare, "ab_sword", "Items/Sword")),
            InMemoryDesign.Record<InventoryItemParams>(i => (i.Id, i.Icon, i.Rarity) = ("bow", "bow", Rarity.Common)),
            InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.PrimaryWeaponId, c.AbilityWeaponId) = ("hero", "w_primary", "w_ability")),
            InMemoryDesign.Record<GameModParams>(m => (m.Id, m.ViewId, m.Name) = ("mode_1", "mode_icon", "Modes/One")),
        };
        records.AddRange(dailyChests);
        var root = InMemoryDesign.Root([.. records]);
        root.ItemViewMap = InMemoryDesign.Record<ItemViewMap>(m => m.ItemGrades =
            [.. new[] { "sword", "bow" }.SelectMany(item => Enumerable.Range(1, Grades).Select(g => new ItemGradeViewMapRecord { Id = item + "_" + g, Prefab = Model(item + "_" + g) }))]);
        root.ChestViewMap = InMemoryDesign.Record<ChestViewMap>(m => m.Chests = [.. ChestViews.Select(v => new ChestViewMapRecord { Id = v, Prefab = Model(v) })]);
        root.CharacterViewMap = InMemoryDesign.Record<CharacterViewMap>(m => m.Characters = [new CharacterViewMapRecord { Name = "hero_meta", Model = Model("hero_meta") }]);
        return root;
    }

    public static DailyChestParams DailyChest(string id, int gems) => InMemoryDesign.Record<DailyChestParams>(d =>
        (d.Id, d.Gems, d.ViewId, d.RewardChestId, d.AdditionalTapsAmount) = (id, gems, "daily_" + id, "reward_" + id, 1));

    /// <summary>An inactive model template named <paramref name="name"/>.</summary>
    public static GameObject Model(string name)
    {
        var model = new GameObject(name);
        model.SetActive(false);
        return model;
    }
}
