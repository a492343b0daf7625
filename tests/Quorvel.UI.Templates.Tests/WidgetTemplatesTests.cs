using System.Reflection;
using Client.UI.Templates;
using Client.UI.Widgets;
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
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachTemplateHoldsEveryReferenceItsViewUses(string path, Type type)
    {
        var template = Resources.Load<GameObject>(path)!;
        var copy = EngineObject.Instantiate(template, UiBuilder.Canvas("Screen").rectTransform);
        var view = copy.GetComponent(type)!;

        var missing = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(EngineObject).IsAssignableFrom(f.FieldType))
            .Where(f => f.GetValue(view) is not EngineObject o || !EngineObject.IsAlive(o))
            .Select(f => f.Name)
            .ToList();

        Assert.Empty(missing.Except(Optional(type)));
    }

    [Fact]
    public void TheBattleChestFromItsTemplateCountsWithCoins()
    {
        var canvas = UiBuilder.Canvas("Hud");
        var chest = EngineObject.Instantiate(WidgetTemplates.Load<BattleChestWidget>(WidgetTemplates.BattleChestPath), canvas.rectTransform);
        _host.Step();
        chest.Present(5, 7);
        Assert.Equal(10, chest.Animation!.ActiveCount);
        _host.StepSeconds(1.05f);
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
        card.Present(item, isFound: false, 2, Client.Meta.Services.ItemNotificationType.FuseUp);
        Assert.Equal(0.5f, card.Icon.color.a);
        Assert.Equal(2, card.GradeWidget.GradePoints.Count(p => p.gameObject.activeSelf));
        Assert.True(card.Notification!.gameObject.activeSelf);
    }

    private static string[] Optional(Type type) =>
        type == typeof(RarityWidget) ? [nameof(RarityWidget.RarityText)]
        : type == typeof(CurrencyAnimation) ? [nameof(CurrencyAnimation.DefaultSourcePosition)]
        : type == typeof(ItemCardWidget) ? [nameof(ItemCardWidget.TutorialAnchorButton)]
        : [];
}
