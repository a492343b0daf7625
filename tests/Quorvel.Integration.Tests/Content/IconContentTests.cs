/*
 * Gathers an icon key of the form "kind/id" for each picture the published design data leads to,
 * looks every key up in Icons, and then checks the sprite maps inside the loaded UI templates. The
 * host must be running and the templates registered before the design data and widgets are loaded.
 * Misses are collected into lists and asserted at the end of each half, so one run names all the
 * absent pictures of that half.
 */
using Client.SoftConfigs;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.Client.DI;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.Integration.Tests.Content;

/// <summary>
/// The rendered icons the build copied beside the tests against the published design data: every
/// picture a view asks for by the data's ids is there, and the templates' maps hold it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IconContentTests
{
    [Fact]
    public async Task EveryIdTheDefaultContentShowsAsAPictureHasOneAndTheTemplatesMapsHoldIt()
    {
        using var dir = new TempDir();
        // The app's packed-assets folder is passed so that the ids come from the set the build
        // published.
        using var host = BattleContentHost.Start(dir.Path, DefaultConfigSet.AppStreamingAssets);
        AppProgram.RegisterTemplates();
        // The callback moves the host on by a sixtieth of a second, so frames can run while the
        // load is pending.
        using var manager = await PublishedDesign.LoadAsync(() => host.Step(1f / 60f));
        var root = manager.CastRoot<ConfigRoot>();

        // Items and weapons share pictures, so the set drops repeats, and ordinal order keeps the
        // failure list stable.
        var wanted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var item in root.InventoryItems)
        {
            wanted.Add("item/" + item.Icon);
            wanted.Add("type/" + item.Type);
            // An item without an ability asks for no ability icons; adding them regardless would
            // demand the bare key "ability/".
            if (item.AbilityId is { Length: > 0 } abilityId)
            {
                var ability = root.GetAbilityById(abilityId);
                wanted.Add("ability/" + ability.ActiveIcon);
                wanted.Add("ability/" + ability.PassiveIcon);
            }
        }
        var playable = root.Characters.Where(c => c.IsPlayable == 1).ToArray();
        foreach (var character in playable)
        {
            wanted.Add("heroability/" + character.Id);
            foreach (var weapon in new[] { character.PrimaryWeaponId, character.AbilityWeaponId }.Concat(character.SecondaryWeaponsId ?? []))
            {
                // Unset weapon slots are skipped. The key uses the weapon's ViewId rather than its
                // id, so several weapons can share one icon.
                if (weapon is { Length: > 0 })
                    wanted.Add("weapon/" + root.GetWeaponById(weapon).ViewId);
            }
        }
        foreach (var viewId in root.RewardChests.Select(c => c.ViewId).Concat(root.DailyChests.Select(c => c.ViewId)))
            wanted.Add("chest/" + viewId);
        foreach (var mode in root.GameMods)
            wanted.Add("mode/" + mode.ViewId);
        foreach (var map in root.Maps)
            wanted.Add("map/" + map.ViewId);
        foreach (var reward in root.QuestAdditional!.DayReward!)
            wanted.Add(reward == QuestDayRewardCardWidget.Gold ? "currency/gold" : "chest/" + reward);
        // A hero on the road shows its portrait, which is not an icon.
        foreach (var reward in root.GetFuseRoadParams(root.OtherSheet!.MainFuseRoadId!).Rewards!.Where(r => r.Type != FuseRoadRewardType.Character))
        {
            // The kind gives the prefix and the view id follows it, so a currency reward with view
            // id "gold" becomes "currency/gold". Any type without its own arm is looked up as a
            // map.
            wanted.Add(reward.Type switch
            {
                FuseRoadRewardType.Currency => "currency/",
                FuseRoadRewardType.Chest => "chest/",
                FuseRoadRewardType.Item => "item/",
                FuseRoadRewardType.Modification => "mode/",
                _ => "map/",
            } + reward.ViewId);
        }
        var absent = wanted.Where(key => Icons.Get(key) is null).ToArray();
        Assert.Empty(absent);

        // The maps the views look up in, as the templates fill them.
        var card = WidgetTemplates.Load<ItemCardWidget>(WidgetTemplates.ItemCardPath);
        var stick = HudTemplates.Load<AimScreenStick>(HudTemplates.StickPath("AttackStick"));
        var hero = MetaWidgetTemplates.Load<CharacterCardWidget>(MetaWidgetTemplates.CharacterCardPath);
        var deal = MetaWidgetTemplates.Load<DailyDealsProductWidget>(MetaWidgetTemplates.DailyDealProductPath);
        var missing = new List<string>();
        foreach (var item in root.InventoryItems)
        {
            // Item pictures are keyed by icon and grade, and grade 1 is the one tested. Either a
            // missing picture or a missing type icon reports the item, once.
            if (card.IconSprites![ItemSprites.Key(item.Icon, 1)] is null || card.TypeWidget!.TypesMap![item.Type.ToString()] is null)
                missing.Add("item card " + item.Id);
            // A daily deal asks for its item's first-grade picture.
            if (deal.ItemIcon.Map![ItemSprites.Key(item.Icon, 1)] is null)
                missing.Add("daily deal " + item.Id);
        }
        if (deal.ItemIcon.Map!["gold"] is null)
            missing.Add("daily deal gold");
        foreach (var character in playable)
        {
            // The hero card's map is keyed by character id, whereas the attack stick's below is
            // keyed by the primary weapon's ViewId.
            if (hero.AbilityMap![character.Id!] is null)
                missing.Add("hero card " + character.Id);
            if (stick.Icons![root.GetWeaponById(character.PrimaryWeaponId!).ViewId!] is null)
                missing.Add("attack stick " + character.Id);
        }
        Assert.Empty(missing);
    }
}
