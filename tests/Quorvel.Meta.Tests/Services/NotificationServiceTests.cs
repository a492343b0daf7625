/*
 * Tests the rules by which NotificationService decides whether characters, items, modes, maps, the
 * shop and quests carry a badge. In the first class a test puts data straight into the profile, a
 * fake roster or recorded view marks, then asks the service, which must answer from that state as
 * it stands. A mark is a Viewed_ key with the id, and the recording also shows when a save
 * follows. The second class runs the service over the real LocalPreferences, in an engine host
 * with its own temporary directory, to check what counts as seen and when the file is written.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Meta.Tests;

public sealed class NotificationServiceTests : IDisposable
{
    private readonly ServiceProvider _services = new ServiceCollection().BuildServiceProvider();
    private readonly TutorialProfileModel _profile;
    private readonly FakeCharacters _characters = new();
    private readonly RecordingMarks _marks = new();
    private readonly NotificationService _service;

    public NotificationServiceTests()
    {
        _profile = new TutorialProfileModel(_services);
        // A deal in the profile carries ids and no price, so whether it is free is decided by the
        // products of this slot.
        var slot = ProfileDesign.Record<DailyDealsSlotParams>(s =>
        {
            s.Id = "slot";
            s.Products = [new DailyDealsProductParams { Id = "free", GoldPrice = 0 }, new DailyDealsProductParams { Id = "paid", GoldPrice = 5 }];
        });
        _service = new NotificationService(_profile, ProfileDesign.Root(null, slot), _characters, new InventoryModel(_profile), _marks);
    }

    /// <summary>
    /// The service relays the profile's signals, so it is disposed before the profile.
    /// </summary>
    public void Dispose()
    {
        ((IDisposable)_service).Dispose();
        _profile.Dispose();
        _services.Dispose();
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void ACharacterHasABadgeWhenUnlockedAndNotYetSeen(bool unlocked, bool viewed, bool expected)
    {
        _profile.Profile.PlayerCharacters["hero"] = new CharacterData();
        if (unlocked)
            _characters.Unlocked.Add("hero");
        if (viewed)
            _marks.Mark("hero");

        Assert.Equal(expected, _service.GetCharacterNotification("hero"));
        Assert.Equal(expected, _service.GetCharactersNotification());
    }

    [Fact]
    public void MarkingCharactersSavesEachUnlockedOneAtOnceAndLeavesLockedOnesForLater()
    {
        foreach (var id in new[] { "a", "locked", "b" })
            _profile.Profile.PlayerCharacters[id] = new CharacterData();
        _characters.Unlocked.UnionWith(["a", "b"]);

        _service.SetCharactersNotification();

        // Each mark is followed by its own save. The locked character gets no mark, which is why
        // unlocking it later still raises its badge.
        Assert.Equal(["Viewed_a=0", "save", "Viewed_b=0", "save"], _marks.Writes);
        Assert.False(_service.GetCharactersNotification());
        _characters.Unlocked.Add("locked");
        Assert.True(_service.GetCharacterNotification("locked"));
    }

    /// <summary>
    /// Grade 5 answers Last whatever the current grade, even with no copies. For the lower grades
    /// 10 copies are enough and 9 are not: at the current grade they give GradeUp, under it FuseUp,
    /// above it None.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, ItemNotificationType.Last)]
    [InlineData(5, 0, 2, ItemNotificationType.Last)]
    [InlineData(3, 10, 3, ItemNotificationType.GradeUp)]
    [InlineData(2, 10, 3, ItemNotificationType.FuseUp)]
    [InlineData(4, 10, 3, ItemNotificationType.None)]
    [InlineData(3, 9, 3, ItemNotificationType.None)]
    [InlineData(2, 9, 3, ItemNotificationType.None)]
    public void AGradeRecordAnswersByItsGradeItsCopiesAndTheCurrentGrade(int grade, int count, int current, ItemNotificationType expected)
    {
        // With one item holding one grade record, the grade, item and inventory answers must
        // coincide.
        var item = new InventoryItemData { ItemId = "sword", CurrentGrade = current };
        item.Grades[grade] = new InventoryItemGradeData(grade) { Count = count };
        _profile.Profile.InventoryData.Items["sword"] = item;

        Assert.Equal(expected, _service.GetItemGradeNotification("sword", grade));
        Assert.Equal(expected, _service.GetItemNotification("sword"));
        Assert.Equal(expected, _service.GetInventoryNotification());
    }

    /// <summary>
    /// Ranks the answers: sword has FuseUp from grade 2 and Last from grade 5 and yields FuseUp,
    /// while shield yields GradeUp from 12 copies at its current grade and beats sword. Last
    /// therefore ranks below both, though it comes from the highest grade here.
    /// </summary>
    [Fact]
    public void TheLargestAnswerWinsOverGradesAndItemsAndAbsentOnesAnswerNone()
    {
        var sword = new InventoryItemData { ItemId = "sword", CurrentGrade = 3 };
        sword.Grades[2] = new InventoryItemGradeData(2) { Count = 10 };
        sword.Grades[5] = new InventoryItemGradeData(5) { Count = 1 };
        var shield = new InventoryItemData { ItemId = "shield", CurrentGrade = 1 };
        shield.Grades[1] = new InventoryItemGradeData(1) { Count = 12 };
        _profile.Profile.InventoryData.Items["sword"] = sword;
        _profile.Profile.InventoryData.Items["shield"] = shield;

        Assert.Equal(ItemNotificationType.FuseUp, _service.GetItemNotification("sword"));
        Assert.Equal(ItemNotificationType.GradeUp, _service.GetInventoryNotification());
        Assert.Equal(ItemNotificationType.None, _service.GetItemNotification("missing"));
        Assert.Equal(ItemNotificationType.None, _service.GetItemGradeNotification("sword", 4));
        Assert.Equal(ItemNotificationType.None, _service.GetItemGradeNotification("missing", 1));
    }

    [Theory]
    [InlineData("mode", "frenzy", false, true)]
    [InlineData("mode", "frenzy", true, false)]
    [InlineData("mode", "default", false, false)]
    [InlineData("map", "arena_02", false, true)]
    [InlineData("map", "arena_02", true, false)]
    [InlineData("map", "TQ_dungeon_2", false, false)]
    public void ModesAndMapsHaveABadgeUntilSeenExceptTheTwoNeverNewOnes(string kind, string id, bool viewed, bool expected)
    {
        if (viewed)
            _marks.Mark(id);

        var single = kind == "mode" ? _service.GetGameModNotification(id) : _service.GetMapNotification(id);
        // The list pairs the id with one that is never new, so the combined answer rests on the id
        // alone.
        var any = kind == "mode" ? _service.GetGameModsNotification(["default", id]) : _service.GetMapsNotification(["TQ_dungeon_2", id]);

        Assert.Equal(expected, single);
        Assert.Equal(expected, any);
    }

    [Fact]
    public void MarkingAModeOrAMapLeavesTheSaveToTheNextOne()
    {
        _service.SetGameModAsViewed("frenzy");
        _service.SetMapAsViewed("arena_02");

        // No save entry follows, unlike with characters, so these marks wait for a later save to
        // reach the file.
        Assert.Equal(["Viewed_frenzy=0", "Viewed_arena_02=0"], _marks.Writes);
        Assert.False(_service.GetGameModNotification("frenzy"));
        Assert.False(_service.GetMapNotification("arena_02"));
    }

    /// <summary>
    /// A badge needs the product to be found in the slot, its GoldPrice to be 0 and the deal not to
    /// be bought. The product paid fails on its price of 5, and gone is not among the slot's
    /// products.
    /// </summary>
    [Theory]
    [InlineData("free", false, true)]
    [InlineData("free", true, false)]
    [InlineData("paid", false, false)]
    [InlineData("gone", false, false)]
    public void OnlyAFreeDealNotYetBoughtBadgesTheShop(string product, bool bought, bool expected)
    {
        _profile.Profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = "slot", ProductId = product, IsBought = bought });

        Assert.Equal(expected, _service.GetShopSectionNotification(ShopScreenSection.DailyDeals));
        Assert.Equal(expected, _service.GetShopNotification());
        Assert.False(_service.GetShopSectionNotification(ShopScreenSection.Offers));
        Assert.False(_service.GetShopSectionNotification(ShopScreenSection.Resources));
    }

    [Fact]
    public void ADealOfASlotTheDesignDataLacksCarriesNoBadgeAndHidesNoOther()
    {
        _profile.Profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = "removed", ProductId = "free" });
        _profile.Profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = null, ProductId = "free" });

        Assert.False(_service.GetShopNotification());
        // Added after the two that cannot be resolved, so the search has to go on past them.
        _profile.Profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = "slot", ProductId = "free" });
        Assert.True(_service.GetShopNotification());
    }

    /// <summary>
    /// Until the quests are opened the badge shows even with no progress. After that a quest counts
    /// once its progress reaches the target: 3 of 3 and 4 of 3 do, 0 of 3 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3, true)]
    [InlineData(true, 0, 3, false)]
    [InlineData(true, 3, 3, true)]
    [InlineData(true, 4, 3, true)]
    public void QuestsHaveABadgeBeforeBeingOpenedAndThenForAQuestToClaim(bool opened, int progress, int target, bool expected)
    {
        _profile.Profile.QuestsData.OpenedAfterReset = opened;
        // At 0 of 5 this quest cannot be claimed, so the second one decides the result.
        _profile.Profile.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { CurrentProgress = 0, TargetProgress = 5 });
        _profile.Profile.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { CurrentProgress = progress, TargetProgress = target });

        Assert.Equal(expected, _service.GetQuestsNotification());
    }

    [Fact]
    public void EveryProfileChangeIsPassedOnAndAnswersAreReadAfresh()
    {
        var signals = 0;
        using var subscription = _service.Subscribe(_ => signals++);
        Assert.True(_service.GetMapNotification("arena_02"));

        // Writes the mark without going through the service, so an answer remembered from the call
        // above would show up as a failure below.
        _marks.Mark("arena_02");
        _profile.Signal();
        _profile.Signal();

        Assert.Equal(2, signals);
        Assert.False(_service.GetMapNotification("arena_02"));
    }
}

/// <summary>
/// LocalPreferences is static and writes to the current host's file, so the collection keeps this
/// class from running alongside others that share such state.
/// </summary>
[Collection(ProfileState.Name)]
public sealed class LocalPreferencesMarksTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly EngineHost _host;

    public LocalPreferencesMarksTests()
    {
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir.Path });
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void AStoredValueOfAnyKindCountsAsSeenByItsPresenceAlone()
    {
        // The three differ in kind and none holds the 0 that the service itself writes, so the
        // presence of the key must be what counts.
        LocalPreferences.SetString("Viewed_arena_02", "yes");
        LocalPreferences.SetFloat("Viewed_frenzy", 3.5f);
        LocalPreferences.SetInt("Viewed_hero", 7);
        var characters = new FakeCharacters();
        characters.Unlocked.Add("hero");
        using var profile = new TutorialProfileModel(new ServiceCollection().BuildServiceProvider());
        // Without a marks argument the service uses marks kept in LocalPreferences.
        var service = new NotificationService(profile, ProfileDesign.Root(null), characters, new InventoryModel(profile));

        Assert.False(service.GetMapNotification("arena_02"));
        Assert.False(service.GetGameModNotification("frenzy"));
        Assert.False(service.GetCharacterNotification("hero"));
        Assert.True(service.GetMapNotification("arena_03"));

        service.SetMapAsViewed("arena_03");
        // The map mark is not on disk yet. Marking characters saves, though hero already has a
        // mark, and that save carries the pending map mark to the file.
        Assert.False(File.Exists(_host.Preferences.FilePath));
        profile.Profile.PlayerCharacters["hero"] = new CharacterData();
        service.SetCharactersNotification();
        Assert.Contains("Viewed_arena_03", File.ReadAllText(_host.Preferences.FilePath), StringComparison.Ordinal);
    }
}
