/*
 * Builds copies of the registered meta templates under one canvas and checks that their views hold
 * live references, that a reward road and the shop lay out and scroll, and that button and
 * backdrop pictures are shaded. xUnit makes a new instance of the class for each test, so host and
 * canvas are not shared, while template registration runs in the constructor before anything is
 * loaded. The Locator is static: tests that need a wallet install one through Wallet() before they
 * instantiate and take it out again on dispose. Layout and scrolling advance only as the host is
 * stepped, so sizes and positions are read after a step.
 */
using System.Reflection;
using Client.SoftConfigs;
using Client.UI;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Templates.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because the
/// tests reset and fill the static Locator.
/// </summary>
[Collection(UiState.Name)]
public sealed class MetaWidgetTemplatesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is built, and
    /// both exist before the constructor body registers the templates. Keep this order when adding
    /// fields.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public MetaWidgetTemplatesTests() => UiTemplates.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs a template path with the component that the reference test looks up on the root of the
    /// copy. A new template is covered by that test only once it has a row here.
    /// </summary>
    public static TheoryData<string, Type> Templates() => new()
    {
        { MetaWidgetTemplates.RoadSlotPath, typeof(LayoutElement) },
        { MetaWidgetTemplates.ChestStagePath, typeof(FuseRoadChestStageWidget) },
        { MetaWidgetTemplates.ConsumableStagePath, typeof(FuseRoadConsumableStageWidget) },
        { MetaWidgetTemplates.ItemStagePath, typeof(FuseRoadItemStageWidget) },
        { MetaWidgetTemplates.MapStagePath, typeof(FuseRoadMapStageWidget) },
        { MetaWidgetTemplates.NonConsumableStagePath, typeof(FuseRoadNonConsumableStageWidget) },
        { MetaWidgetTemplates.RoadScrollPath, typeof(FuseRoadScrollViewWidget) },
        { MetaWidgetTemplates.RoadBarPath, typeof(FuseRoadProgressBarWidget) },
        { MetaWidgetTemplates.RoadPointerPath, typeof(FuseRoadProgressPointerWidget) },
        { MetaWidgetTemplates.StageNumberPath, typeof(FuseRoadStageNumberWidget) },
        { MetaWidgetTemplates.RoadProgressPath, typeof(FuseRoadProgressWidget) },
        { MetaWidgetTemplates.QuestCardPath, typeof(QuestCardWidget) },
        { MetaWidgetTemplates.ActiveQuestsPath, typeof(ActiveQuestsListWidget) },
        { MetaWidgetTemplates.QuestDayRewardPath, typeof(QuestDayRewardCardWidget) },
        { MetaWidgetTemplates.QuestDayButtonPath, typeof(QuestDayButtonWidget) },
        { MetaWidgetTemplates.QuestsButtonPath, typeof(QuestsButtonWidget) },
        { MetaWidgetTemplates.ShopPath, typeof(DynamicScroll) },
        { MetaWidgetTemplates.ShopTabPath, typeof(DynamicScrollSectionTab) },
        { MetaWidgetTemplates.GoldProductPath, typeof(GoldProductWidget) },
        { MetaWidgetTemplates.TicketProductPath, typeof(TicketProductWidget) },
        { MetaWidgetTemplates.DailyDealProductPath, typeof(DailyDealsProductWidget) },
        { MetaWidgetTemplates.GoldSectionPath, typeof(GoldShopSectionWidget) },
        { MetaWidgetTemplates.TicketSectionPath, typeof(TicketShopSectionWidget) },
        { MetaWidgetTemplates.DailyDealsSectionPath, typeof(DailyDealsShopSectionWidget) },
        { MetaWidgetTemplates.DailyDealsPath, typeof(DailyDealsWidget) },
        { MetaWidgetTemplates.CharacterCardPath, typeof(CharacterCardWidget) },
        { MetaWidgetTemplates.CharactersListPath, typeof(CharactersListWidget) },
        { MetaWidgetTemplates.CharacterInfoPath, typeof(CharacterInfoWidget) },
        { MetaWidgetTemplates.CharacterPowerPath, typeof(CharacterPowerWidget) },
        { MetaWidgetTemplates.CharacterPowerLevelPath, typeof(CharacterPowerLevelWidget) },
        { MetaWidgetTemplates.CharacterPowerProgressPath, typeof(CharacterPowerProgressWidget) },
        { MetaWidgetTemplates.CharacterProgressionPath, typeof(CharacterProgressionWidget) },
        { MetaWidgetTemplates.CharacterViewModeButtonPath, typeof(CharacterViewModeButton) },
        { MetaWidgetTemplates.CharacterViewModePath, typeof(CharacterViewModeWidget) },
        { MetaWidgetTemplates.CharacterWeaponPath, typeof(CharacterWeaponWidget) },
        { MetaWidgetTemplates.CharacterWeaponsPath, typeof(CharacterWeaponsWidget) },
        { MetaWidgetTemplates.CharacterArchetypePath, typeof(CharacterArchetypeWidget) },
        { MetaWidgetTemplates.CharacterSplashPath, typeof(MetaCharacterTempViewController) },
        { MetaWidgetTemplates.ObjectRendererPath, typeof(ObjectRendererWidget) },
        { MetaWidgetTemplates.RotateOnDragPath, typeof(RotateObjectOnDragWidget) },
        { MetaWidgetTemplates.ItemFuseButtonPath, typeof(ItemFuseButtonWidget) },
        { MetaWidgetTemplates.ItemFuseModePath, typeof(ItemFuseModeWidget) },
        { MetaWidgetTemplates.ItemFuseTogglePath, typeof(ItemFuseToggleWidget) },
        { MetaWidgetTemplates.ItemChoosingCardPath, typeof(ItemChoosingCardWidget) },
        { MetaWidgetTemplates.ItemChoosingListPath, typeof(ItemChoosingListWidget) },
        { MetaWidgetTemplates.BattleInventoryListPath, typeof(BattleInventoryItemsListWidget) },
        { MetaWidgetTemplates.MetaInventoryListPath, typeof(MetaInventoryItemsListWidget) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachMetaTemplateHoldsEveryReferenceItsViewUses(string path, Type type)
    {
        // Installed before the copy is made and stepped, so a view that asks the Locator for its
        // wallet during either finds one.
        using var wallet = Wallet();
        var template = Resources.Load<GameObject>(path)!;
        // The copy is examined instead of the template, so a reference that gets lost in
        // instantiation counts as missing too.
        var copy = EngineObject.Instantiate(template, _canvas.rectTransform);
        var view = copy.GetComponent(type)!;
        _host.Step();

        // Reflection reads the public instance fields, inherited ones included, whose declared
        // type is an EngineObject. Arrays, lists, properties and private fields are outside the
        // check. A field counts as missing when it is null or when its object is no longer alive,
        // and the names are gathered first so that a failure shows the full list for the template.
        var missing = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(EngineObject).IsAssignableFrom(f.FieldType))
            .Where(f => f.GetValue(view) is not EngineObject o || !EngineObject.IsAlive(o))
            .Select(f => f.Name)
            .ToList();

        Assert.Empty(missing);
    }

    /// <summary>
    /// Puts a provider holding only the wallet into the static Locator, clearing whatever was there
    /// first. The caller must keep the result in a using, or the wallet stays visible to later
    /// tests.
    /// </summary>
    private static IDisposable Wallet()
    {
        Locator.Reset();
        var provider = new ServiceCollection().AddSingleton<Client.Meta.Model.IWalletModel>(new RichWallet()).BuildServiceProvider();
        Locator.SetReady(provider);
        return System.Reactive.Disposables.Disposable.Create(() =>
        {
            // The Locator lets go of the provider before it is disposed, so no lookup can reach a
            // disposed one.
            Locator.Reset();
            provider.Dispose();
        });
    }

    /// <summary>
    /// Answers that any price is affordable, so views take their affordable branch whatever the
    /// currency.
    /// </summary>
    private sealed class RichWallet : Client.Meta.Model.IWalletModel
    {
        /// <summary>
        /// True for any amount, even above the 1000 that GetAmount reports.
        /// </summary>
        public bool HasEnough(string currencyName, int amount) => true;

        public int GetAmount(string currencyName) => 1000;

        public int GetLastViewedAmount(string currencyName) => 1000;

        /// <summary>
        /// Presenting a template must not change the balance: a view that adds or spends by itself
        /// fails its test here.
        /// </summary>
        public void Add(string currencyName, int amount) => throw new NotSupportedException();

        public void Spend(string currencyName, int amount) => throw new NotSupportedException();

        /// <summary>
        /// Nothing is ever sent to the observer, so views show what they read themselves and get no
        /// later update.
        /// </summary>
        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }

    [Fact]
    public void ARoadOfTwentyStagesFromItsTemplatesScrollsAndPresentsEveryKind()
    {
        var road = EngineObject.Instantiate(MetaWidgetTemplates.Load<FuseRoadScrollViewWidget>(MetaWidgetTemplates.RoadScrollPath), _canvas.rectTransform);
        // One layout slot per stage; the stages are created separately and parented to these
        // below.
        var slots = road.CreateLayoutParents(20);
        // The index wraps around these seven kinds: stage 7 is Currency again, and over 20 stages
        // the first six kinds come up three times and Ticket twice.
        FuseRoadRewardType[] kinds = [FuseRoadRewardType.Currency, FuseRoadRewardType.Item, FuseRoadRewardType.Chest, FuseRoadRewardType.Map, FuseRoadRewardType.Character, FuseRoadRewardType.Modification, FuseRoadRewardType.Ticket];
        for (var i = 0; i < 20; i++)
        {
            var stage = road.Create(kinds[i % kinds.Length]);
            stage.SetParent(slots[i]);
            // Stages 0 to 4 are claimed, stage 5 is ready and 6 to 19 are not reached, so one road
            // shows three states. The index passed is zero-based.
            stage.Present(i < 5 ? StageWidgetState.Claimed : i == 5 ? StageWidgetState.ReadyToClaim : StageWidgetState.NotReached, i, "Stage", "id", "sword_2", 2);
        }
        _host.Step();

        var content = road.ScrollRect.content!;
        // Content wider than the viewport is what makes the scroll below possible; otherwise the
        // position could not move.
        Assert.True(content.rect.width > road.ScrollRect.viewport!.rect.width);
        road.ScrollRect.horizontalNormalizedPosition = 0.5f;
        _host.Step();
        // Content moves left as the road scrolls right, hence the negative x.
        Assert.True(content.anchoredPosition.x < 0f);
        Assert.Equal(20, road.ActiveCount);
        for (var i = 0; i < 20; i++)
        {
            // Spelled out by hand as the expected mapping: Character and Modification share one
            // widget, while Currency and Ticket fall through to the consumable one. IsType demands
            // the exact type, so a derived or sibling widget fails.
            var expected = kinds[i % kinds.Length] switch
            {
                FuseRoadRewardType.Item => typeof(FuseRoadItemStageWidget),
                FuseRoadRewardType.Chest => typeof(FuseRoadChestStageWidget),
                FuseRoadRewardType.Map => typeof(FuseRoadMapStageWidget),
                FuseRoadRewardType.Character or FuseRoadRewardType.Modification => typeof(FuseRoadNonConsumableStageWidget),
                _ => typeof(FuseRoadConsumableStageWidget),
            };
            Assert.IsType(expected, slots[i].GetChild(0).GetComponent<FuseRoadBaseStageWidget>());
        }
        // Slot 5 was presented with index 5 and shows "6": the label counts from one.
        Assert.Equal("6", slots[5].GetComponentInChildren<FuseRoadStageNumberWidget>()!.StageNumberText.text);
    }

    [Fact]
    public void TheShopFromItsTemplateHasItsThreeSectionsAndScrollsToTheDailyDeals()
    {
        using var wallet = Wallet();
        var shop = EngineObject.Instantiate(MetaWidgetTemplates.Load<DynamicScroll>(MetaWidgetTemplates.ShopPath), _canvas.rectTransform);
        _host.Step();
        // The order matters as well as the names, since the checks below take Sections[1] to be
        // the daily deals.
        Assert.Equal(["Offers", "DailyDeals", "Resources"], shop.Sections.Select(s => s.SectionName));
        Assert.All(shop.Sections, s => Assert.NotNull(s.Tab));

        shop.SwitchToSection(nameof(ShopScreenSection.DailyDeals));
        // The switch is animated over several frames; 1.5 seconds is enough for it to end, which
        // the IsScrolling check confirms before positions are compared.
        _host.StepSeconds(1.5f);

        Assert.False(shop.IsScrolling);
        // The target is worked out again after the scroll and must match exactly, so the animation
        // has to land on it and not merely near it.
        Assert.Equal(shop.CalculateTargetPosition(shop.Sections[1]).x, shop.ScrollRect.content!.anchoredPosition.x);
        Assert.True(shop.ScrollRect.content.anchoredPosition.x < 0f);
        // The first state object of a tab is active only for the selected section, here the middle
        // one.
        Assert.Equal([false, true, false], shop.Sections.Select(s => s.Tab!.State.objects[0].activeSelf));
    }

    [Fact]
    public void TheFuseButtonAndTheRewardBackdropsDrawShadedPicturesAndEachRarityItsOwn()
    {
        // The loaded template is read without instantiating it, since only its sprites are
        // inspected.
        var fuse = MetaWidgetTemplates.Load<ItemFuseButtonWidget>(MetaWidgetTemplates.ItemFuseButtonPath);
        foreach (var state in new[] { ItemFuseButtonWidget.Yellow, ItemFuseButtonWidget.Green, ItemFuseButtonWidget.Gray })
            Assert.False(Flat(fuse.Bg.Map![state]), state);

        var backdrops = RarityBackdrop.Map();
        var names = Enum.GetNames<Rarity>();
        // Compares names and order with the enum, so a rarity added without a backdrop fails here.
        Assert.Equal(names, backdrops.entries.Select(e => e.Key));
        Assert.All(backdrops.entries, e => Assert.False(Flat(e.Value), e.Key));
        // The centre shows the rarity's colour, so no two rarities look alike.
        var centres = backdrops.entries.Select(e => Centre(e.Value!)).ToArray();
        // Equal counts before and after Distinct mean that no colour repeats.
        Assert.Equal(centres.Length, centres.Distinct().Count());
    }

    /// <summary>
    /// True when every pixel equals the first one. A null sprite fails the test at once, so a
    /// missing picture is never mistaken for a shaded one.
    /// </summary>
    private static bool Flat(Sprite? sprite)
    {
        Assert.NotNull(sprite);
        var pixels = sprite.texture!.GetPixels32();
        return pixels.All(p => p.Equals(pixels[0]));
    }

    /// <summary>
    /// Samples the middle row, 20 pixels right of its middle. Pixels are stored row by row, so a
    /// 128 by 128 texture gives 64 * 128 + 64 + 20 = 8276. The texture must be wider than 40
    /// pixels, or the index runs into the next row.
    /// </summary>
    private static Color32 Centre(Sprite sprite)
    {
        var texture = sprite.texture!;
        return texture.GetPixels32()[texture.height / 2 * texture.width + texture.width / 2 + 20];
    }
}
