using Client.SoftConfigs;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The road's scroll: a layout slot per stage, and pooled stage widgets chosen by reward type.</summary>
public sealed class FuseRoadScrollViewWidget : UIPoolManager<FuseRoadBaseStageWidget>
{
    public LayoutElement LayoutParentPrefab = null!;
    public FuseRoadBaseStageWidget? MapStageWidgetPrefab;
    public FuseRoadBaseStageWidget? ItemStageWidgetPrefab;
    public FuseRoadBaseStageWidget? ChestStageWidgetPrefab;
    public FuseRoadBaseStageWidget ConsumableStageWidgetPrefab = null!;
    public FuseRoadBaseStageWidget? HeroStageWidget;
    public FuseRoadBaseStageWidget? ModStageWidget;
    public HorizontalLayoutGroup Content = null!;
    public ScrollRect ScrollView = null!;

    public float Spacing => Content.spacing;

    /// <summary>The same scroll view as <see cref="ScrollView"/>.</summary>
    public ScrollRect ScrollRect => ScrollView;

    /// <summary>Makes <paramref name="count"/> slots, in order, that give the road its full width.</summary>
    public Dictionary<int, RectTransform> CreateLayoutParents(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var content = ContentRect;
        var slots = new Dictionary<int, RectTransform>(count);
        for (var i = 0; i < count; i++)
        {
            var slot = EngineObject.Instantiate(LayoutParentPrefab, content);
            slot.gameObject.SetActive(true);
            slots.Add(i, (RectTransform)slot.transform);
        }
        return slots;
    }

    public FuseRoadBaseStageWidget Create(FuseRoadRewardType roadRewardType) => Pop(TemplateFor(roadRewardType), ContentRect);

    public void Return(FuseRoadBaseStageWidget widgetValue) => Push(widgetValue);

    /// <summary>A reward type without its own template uses the consumable one.</summary>
    public FuseRoadBaseStageWidget TemplateFor(FuseRoadRewardType type)
    {
        var template = type switch
        {
            FuseRoadRewardType.Chest => ChestStageWidgetPrefab,
            FuseRoadRewardType.Map => MapStageWidgetPrefab,
            FuseRoadRewardType.Item => ItemStageWidgetPrefab,
            FuseRoadRewardType.Modification => ModStageWidget,
            FuseRoadRewardType.Character => HeroStageWidget,
            _ => null,
        };
        return template != null ? template : ConsumableStageWidgetPrefab;
    }

    private RectTransform ContentRect => ScrollView.content ?? (RectTransform)Content.transform;
}
