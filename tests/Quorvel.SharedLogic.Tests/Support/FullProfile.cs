/*
 * Builds one fixed profile whose serialized text is compared with the fixture Profile.dat in
 * StoredFormTests. Dates hang on one constant day and numbers inside ids are formatted with the
 * invariant culture, so neither clock nor machine settings reach the text. Lists serialize in the
 * order they are filled, so changing a value or the order of additions here calls for a matching
 * change in the fixture.
 */
using Client.SoftConfigs.Utils;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.SharedLogic.Tests;

/// <summary>A profile with every record filled: 60 items with 5 grades, 6 quests, 20 deals.</summary>
public static class FullProfile
{
    public static Profile Make()
    {
        // The Utc kind matters because it is written into the JSON with the time. The other dates
        // are offsets from this midnight: AddHours(9.5) is 09:30 on the same day.
        var day = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
        var p = new Profile { UserId = "DeviceId.abc" };
        p.WalletData.Currencies["gold"] = 1234;
        p.WalletData.Currencies["hero_shards"] = 7;
        // Fills item_0 to item_59, each with grades 1 to 5 in amounts 3, 6, 9, 12 and 15, which
        // makes 300 additions.
        for (var i = 0; i < 60; i++)
        {
            for (var g = 1; g <= 5; g++)
                p.InventoryData.AddItemGrade("item_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), g, g * 3);
        }
        p.PlayerData.PlayerName = "Ünïcode name";
        p.PlayerData.Rating = 340;
        p.PlayerData.LastMatchStarted = day.AddHours(9.5);
        p.PlayerData.BattleNumber = 12;
        p.PlayerData.TutorialStage = 1;
        p.PlayerData.UserConsentsData.GrantAllConsents();
        p.PlayerData.NextRulesPopupTime = day.AddDays(1);
        p.PlayerData.IsReady = true;
        p.PlayerData.MetaTutorialStepId = "s20";
        p.PlayerCharacters["hero"] = new CharacterData { CharacterId = "hero", PowerPoints = 2 };
        p.DailyChestsData = new DailyChestsData { CollectedChests = ["c1"], Day = 2, Gems = 40 };
        p.GachaChestsData["g1"] = new GachaChestData { OpenCount = 1 };
        p.TicketsData = new TicketsData { TicketsCount = 2, FirstTimeUsedTicket = day.AddMinutes(5) };
        p.FuseRoadData.CurrentPoints = 15;
        p.FuseRoadData.ClaimStage(1);
        p.FuseRoadData.CurrentMapId = "road";
        // Even slots are bought and odd ones are not, so both values of the flag occur ten times
        // in the stored form.
        for (var i = 0; i < 20; i++)
            p.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = "slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ProductId = "product", IsBought = i % 2 == 0 });
        p.ShopData.DailyDealsDay = 2;
        p.QuestsData.WeekResetDateTime = day.AddDays(7);
        p.QuestsData.FirstDayOfWeek = CustomDayOfWeek.Tuesday;
        p.QuestsData.NextDayResetTime = day.AddDays(1);
        p.QuestsData.ActiveDay.Day = CustomDayOfWeek.Wednesday;
        p.QuestsData.ActiveDay.Reward = "chest";
        // Quests q1 to q6 get progress 1 to 6 out of 10, so each has a distinct value and stays
        // below its target.
        for (var i = 1; i <= 6; i++)
            p.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestParams = ProfileDesign.Quest("q" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), TargetProgress = 10, CurrentProgress = i });
        p.SettingsData.SfxDisabled = true;
        return p;
    }
}
