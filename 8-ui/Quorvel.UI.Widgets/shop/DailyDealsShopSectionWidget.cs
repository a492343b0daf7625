using Client.UI.Utils;
using Game.SoftConfigs;

namespace Client.UI.Widgets;

/// <summary>The daily deals of one part of the shop.</summary>
public sealed class DailyDealsShopSectionWidget : UIList<DailyDealsProductWidget>
{
    public DailyDealsSection Section;
}
