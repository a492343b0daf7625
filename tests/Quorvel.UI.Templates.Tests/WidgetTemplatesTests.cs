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
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachTemplateHoldsEveryReferenceItsViewUses(string path, Type type)
    {
        var template = Resources.Load<GameObject>(path)!;
        var copy = EngineObject.Instantiate(template, UiBuilder.Canvas("Screen").rectTransform);
        var view = copy.GetComponent(type)!;

        var missing = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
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

    private static string[] Optional(Type type) =>
        type == typeof(RarityWidget) ? [nameof(RarityWidget.RarityText)]
        : type == typeof(CurrencyAnimation) ? [nameof(CurrencyAnimation.DefaultSourcePosition)]
        : [];
}
