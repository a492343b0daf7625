/*
 * Checks widget templates for references left unset, and runs two of them. The theory takes each
 * path and view type from the Templates table, copies the template, finds the view with ViewOf and
 * passes its public fields through IsSet; names that Optional lists for the type are forgiven. As
 * the theory is only as good as IsSet, a separate test feeds that method unset, empty and
 * destroyed values. The last tests present data on a battle chest and an item card and read what
 * they show.
 */
using System.Reflection;
using Client.UI.Templates;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class WidgetTemplatesTests : IDisposable
{
    private readonly UiTestHost _host = new();

    public WidgetTemplatesTests() => UiTemplates.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs a template's path with the component type its view must have. The theory runs once per
    /// row, so a new template is checked only after it gets a row here.
    /// </summary>
    public static TheoryData<string, Type> Templates() => new()
    {
        { WidgetTemplates.RarityPath, typeof(RarityWidget) },
        { WidgetTemplates.CurrencyAnimationPath, typeof(CurrencyAnimation) },
        { WidgetTemplates.BattleChestPath, typeof(BattleChestWidget) },
        { WidgetTemplates.ItemCardPath, typeof(ItemCardWidget) },
        { WidgetTemplates.RewardItemCardPath, typeof(RewardItemCardWidget) },
        { WidgetTemplates.WalletPath, typeof(WalletWidget) },
        { WidgetTemplates.PriceButtonPath, typeof(PriceButton) },
        { WidgetTemplates.InventorySizePath, typeof(InventorySizeWidget) },
        { WidgetTemplates.TimerPath, typeof(TimerWidget) },
        { WidgetTemplates.GameModPath, typeof(GameModWidget) },
        { WidgetTemplates.DailyChestPath, typeof(DailyChestWidget) },
        { WidgetTemplates.ChestTapViewPath, typeof(ChestTapView) },
        { WidgetTemplates.ChestTapsPath, typeof(ChestTapsWidget) },
        { WidgetTemplates.CharacterSmallCardPath, typeof(CharacterSmallCardWidget) },
        { WidgetTemplates.EmptyCardPath, typeof(EmptyCardWidget) },
        { WidgetTemplates.EmptyItemCardPath, typeof(EmptyItemCardWidget) },
        { WidgetTemplates.BattleInventoryItemCardPath, typeof(BattleInventoryItemCardWidget) },
        { WidgetTemplates.ItemCardRewardPath, typeof(ItemCardRewardWidget) },
        { WidgetTemplates.CardsCollectionPath, typeof(CardsCollectionWidget) },
        { WidgetTemplates.GradePath, typeof(GradeWidget) },
        { WidgetTemplates.ItemGradePath, typeof(ItemGradeWidget) },
        { WidgetTemplates.ItemGradesPath, typeof(ItemGradesWidget) },
        { WidgetTemplates.ItemTypePath, typeof(ItemTypeWidget) },
        { WidgetTemplates.ItemNotificationPath, typeof(ItemNotificationWidget) },
        { WidgetTemplates.ItemStatPath, typeof(ItemStatWidget) },
        { WidgetTemplates.ItemAbilityPath, typeof(ItemAbilityWidget) },
        { WidgetTemplates.ItemAbilityDescriptionPath, typeof(ItemAbilityDescriptionWidget) },
        { WidgetTemplates.ItemInfoPath, typeof(ItemInfoWidget) },
        { WidgetTemplates.ItemMergeIndicatorPath, typeof(ItemMergeIndicatorWidget) },
        { WidgetTemplates.LobbyButtonPath, typeof(LobbyButtonWidget) },
        { WidgetTemplates.PlayerProfilePath, typeof(PlayerProfileWidget) },
        { WidgetTemplates.GameModesListPath, typeof(MetaInventoryGameModesListWidget) },
        { WidgetTemplates.FakeMatchmakingPath, typeof(FakeMatchmakingWidget) },
        { WidgetTemplates.MatchmakingTipsPath, typeof(MatchmakingTipsWidget) },
        { WidgetTemplates.TooltipPath, typeof(AutoHideTooltip) },
        { WidgetTemplates.RotationPunchPath, typeof(RotationPunchAnimationWidget) },
        { WidgetTemplates.CurrencyPath, typeof(CurrencyWidget) },
        { WidgetTemplates.GoldPricePath, typeof(GoldPriceWidget) },
        { WidgetTemplates.CoinPath, typeof(AnimatedCurrency) },
        { WidgetTemplates.DailyChestsPath, typeof(DailyChestsProgressionWidget) },
        { WidgetTemplates.ChestTapStagesPath, typeof(ChestTapStagesWidget) },
        { WidgetTemplates.ChestRewardCountPath, typeof(ChestRewardCountWidget) },
        { WidgetTemplates.FloatingObjectsPath, typeof(FloatingObjectsWidget) },
        { WidgetTemplates.FloatingObjectPath, typeof(FloatingObjectView) },
        { WidgetTemplates.ChestVfxPath, typeof(СhestVfxWidget) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachTemplateHoldsEveryReferenceItsViewUses(string path, Type type)
    {
        var template = Resources.Load<GameObject>(path)!;
        // Fields are read from a copy, so a reference that does not survive instantiation counts
        // as missing as well.
        var copy = EngineObject.Instantiate(template, UiBuilder.Canvas("Screen").rectTransform);
        var view = ViewOf(copy, type);

        // Reads public instance fields, inherited ones included; properties and private fields are
        // not looked at. The names are collected first, so that a failure tells which fields are
        // unset.
        var missing = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !IsSet(f.GetValue(view), f.FieldType))
            .Select(f => f.Name)
            .ToList();

        // Takes out the names allowed to be unset. For ItemCardWidget an empty
        // TutorialAnchorButton passes, while another unset reference fails; an optional field that
        // is set passes too.
        Assert.Empty(missing.Except(Optional(type)));
        // The type is known only at run time, so the generic Load is closed over it by reflection.
        // It must return the view on the template itself, not one on a copy.
        var load = typeof(WidgetTemplates).GetMethod(nameof(WidgetTemplates.Load))!.MakeGenericMethod(type);
        Assert.Same(ViewOf(template, type), load.Invoke(null, [path]));
    }

    [Fact]
    public void TheCheckFindsAnUnsetReferenceAnEmptyListAndAnEmptyColourPath()
    {
        var indicator = UiBuilder.Canvas("Screen").Node("Merge").AddAndGet<ItemMergeIndicatorWidget>(w => w.AlreadyHasColor = new ColorPath(""));
        var taps = UiBuilder.Canvas("Screen").Node("Taps").AddAndGet<ChestTapsWidget>();
        var dead = UiBuilder.Canvas("Screen").Node("Dead").gameObject;
        // Listed first and destroyed afterwards, so the list has a count of 1 but its entry is
        // dead; a check of the count alone would accept it.
        taps.KeyImages.Add(dead);
        EngineObject.DestroyImmediate(dead);

        Assert.False(IsSet(indicator.Indicators, typeof(ColorApplicator[])));
        Assert.False(IsSet(indicator.AlreadyHasColor, typeof(ColorPath)));
        Assert.False(IsSet(null, typeof(Text)));
        Assert.False(IsSet(taps.KeyImages, typeof(List<GameObject>)));
        // A path needs only to be non-empty to pass; whether it names an existing colour is not
        // checked.
        Assert.True(IsSet(new ColorPath("Merge/Empty"), typeof(ColorPath)));
        Assert.True(IsSet(42, typeof(int)));
    }

    [Fact]
    public void TheBattleChestFromItsTemplateCountsWithCoins()
    {
        var canvas = UiBuilder.Canvas("Hud");
        var chest = EngineObject.Instantiate(WidgetTemplates.Load<BattleChestWidget>(WidgetTemplates.BattleChestPath), canvas.rectTransform);
        _host.Step();
        chest.Present(5, 7);
        // Read before any step, so the ten coins must be active as soon as Present returns.
        Assert.Equal(10, chest.Animation!.ActiveCount);
        _host.StepSeconds(1.05f);
        // Once the coins have flown, the second argument, 7, is the current amount and the first,
        // 5, is the price.
        Assert.Equal("7", chest.CurrentAmount.text);
        Assert.Equal("5", chest.PriceAmount.text);
        chest.Dispose();
    }

    [Fact]
    public void AnItemCardFromItsTemplateShowsTheItemNotFound()
    {
        var card = EngineObject.Instantiate(WidgetTemplates.Load<ItemCardWidget>(WidgetTemplates.ItemCardPath), UiBuilder.Canvas("Screen").rectTransform);
        var item = DataAsset.Create<Game.SoftConfigs.InventoryItemParams>();
        (item.Icon, item.Rarity) = ("sword", Game.SoftConfigs.Rarity.Epic);
        // Each argument has its own visible result: not found gives the icon alpha 0.5, grade 2
        // lights two grade points, and the notification type switches the notification on.
        card.Present(item, isFound: false, 2, Client.Meta.Services.ItemNotificationType.FuseUp);
        Assert.Equal(0.5f, card.Icon.color.a);
        Assert.Equal(2, card.GradeWidget.GradePoints.Count(p => p.gameObject.activeSelf));
        Assert.True(card.Notification!.gameObject.activeSelf);
    }

    /// <summary>A reference, a list of references or a colour path that the view may use: present, alive, not empty.</summary>
    private static bool IsSet(object? value, Type type)
    {
        // The declared field type picks the rule, so a null value still reaches the right one and
        // fails its pattern. A destroyed engine object is not null to C#, hence the extra question
        // whether it is alive.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return value is EngineObject o && EngineObject.IsAlive(o);
        if (type == typeof(ColorPath))
            return value is ColorPath { Path.Length: > 0 };
        // Arrays implement IList, so this covers them and lists alike. The field counts as unset
        // if it is null or empty, or if a single element is null or destroyed.
        if (typeof(System.Collections.IList).IsAssignableFrom(type) && ElementType(type) is { } element && typeof(EngineObject).IsAssignableFrom(element))
            return value is System.Collections.IList { Count: > 0 } list && list.Cast<object?>().All(e => e is EngineObject o && EngineObject.IsAlive(o));
        // Numbers, strings and lists of other things are not references to engine objects, so they
        // count as set whatever their value, even null.
        return true;
    }

    /// <summary>
    /// ColorApplicator[] gives ColorApplicator and List&lt;GameObject&gt; gives GameObject. A list
    /// type that is neither an array nor generic gives null, and IsSet then skips its list rule.
    /// </summary>
    private static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;

    /// <summary>
    /// First throws when nothing matches, so a template without its view fails right here. Derived
    /// types match too, and the first match in search order is taken.
    /// </summary>
    private static Component ViewOf(GameObject copy, Type type) =>
        copy.GetComponentsInChildren<Component>(includeInactive: true).First(type.IsInstanceOfType);

    /// <summary>
    /// Compares exact types, so a derived widget does not take over the exceptions of its base and
    /// needs an entry of its own. Types not named here have no optional fields.
    /// </summary>
    private static string[] Optional(Type type) =>
        type == typeof(RarityWidget) ? [nameof(RarityWidget.RarityText)]
        : type == typeof(CurrencyAnimation) ? [nameof(CurrencyAnimation.DefaultSourcePosition)]
        : type == typeof(ItemCardWidget) ? [nameof(ItemCardWidget.TutorialAnchorButton)]
        : [];
}
