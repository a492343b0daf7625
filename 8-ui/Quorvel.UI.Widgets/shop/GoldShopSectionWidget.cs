using Client.UI.Utils;

namespace Client.UI.Widgets;

/// <summary>The shop's gold packs.</summary>
public sealed class GoldShopSectionWidget : UIList<GoldProductWidget>
{
}
