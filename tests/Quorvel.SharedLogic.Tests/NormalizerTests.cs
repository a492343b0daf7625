/*
 * Feeds hand-written JSON profiles through `ProfileNormalizer.Normalize` and checks both the
 * repaired object graph and the two lists it returns. The profile is changed in place, so the
 * tests keep using the instance they deserialized. The first list holds dotted paths of nulls
 * replaced by defaults, the second the ids of quests dropped for lack of design data.
 */
using Newtonsoft.Json;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.SharedLogic.Tests;

public class NormalizerTests
{
    [Fact]
    public void NullRecordsBecomeDefaultsAndAreNamed()
    {
        var json = "{\"WalletData\":null,\"InventoryData\":{\"Items\":{\"old\":null}},\"PlayerData\":{\"UserConsentsData\":null,\"IsReady\":true},"
            + "\"PlayerCharacters\":null,\"FuseRoadData\":{\"ClaimedStages\":null},\"QuestsData\":{\"ActiveDay\":null},\"SettingsData\":null}";
        var profile = JsonConvert.DeserializeObject<Profile>(json)!;

        var (defaulted, _) = ProfileNormalizer.Normalize(profile, []);

        Assert.Equal(
            ["WalletData", "InventoryData.Items.old", "PlayerData.UserConsentsData", "PlayerCharacters", "FuseRoadData.ClaimedStages", "QuestsData.ActiveDay", "SettingsData"],
            defaulted);
        // The replacement record takes its id from the dictionary key, as the null held none.
        Assert.Equal("old", profile.InventoryData.Items["old"].ItemId);
        Assert.Equal([0], profile.FuseRoadData.ClaimedStages);
        Assert.True(profile.PlayerData.IsReady);
        Assert.NotNull(profile.QuestsData.ActiveDay.ActiveQuests);
        // A second pass finds nothing to replace, so normalizing an already repaired profile is
        // harmless to repeat.
        Assert.Empty(ProfileNormalizer.Normalize(profile, []).Defaulted);
    }

    [Fact]
    public void AGradeTakesItsKeyAndUnknownIdsStay()
    {
        // The record says grade 1 but sits under key 3; the key wins and the count of 4 survives.
        var json = "{\"InventoryData\":{\"Items\":{\"gone_item\":{\"ItemId\":\"gone_item\",\"Grades\":{\"3\":{\"Grade\":1,\"Count\":4}}}}},"
            + "\"PlayerCharacters\":{\"gone_hero\":{\"CharacterId\":\"gone_hero\"}}}";
        var profile = JsonConvert.DeserializeObject<Profile>(json)!;

        ProfileNormalizer.Normalize(profile, []);

        Assert.Equal(3, profile.InventoryData.Items["gone_item"].Grades[3].Grade);
        Assert.Equal(4, profile.InventoryData.Items["gone_item"].Grades[3].Count);
        Assert.True(profile.PlayerCharacters.ContainsKey("gone_hero"));
    }

    [Fact]
    public void QuestsAreBoundToTheDesignDataAndUnknownOnesRemoved()
    {
        var q1 = ProfileDesign.Quest("q1");
        var json = "{\"QuestsData\":{\"ActiveDay\":{\"ActiveQuests\":[{\"QuestParams\":\"q1\",\"CurrentProgress\":2},{\"QuestParams\":\"old\"},null]}}}";
        var profile = JsonConvert.DeserializeObject<Profile>(json)!;

        var (_, removed) = ProfileNormalizer.Normalize(profile, [q1, ProfileDesign.Quest("q2")]);

        // Three entries go in; `q1` stays, `old` is removed and reported, and the null is dropped
        // without being reported.
        var quest = Assert.Single(profile.QuestsData.ActiveDay.ActiveQuests);
        Assert.Same(q1, quest.QuestParams);
        Assert.Equal(2, quest.CurrentProgress);
        Assert.Equal(["old"], removed);
    }
}
