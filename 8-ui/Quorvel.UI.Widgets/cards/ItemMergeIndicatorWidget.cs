using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>The merge slots: those filled, the one being chosen, and the empty rest.</summary>
public sealed class ItemMergeIndicatorWidget : Behaviour
{
    public ColorApplicator[] Indicators = [];
    public ColorPath? AlreadyHasColor;
    public ColorPath? ChoosingColor;
    public ColorPath? EmptyColor;

    public void Present(int itemsCount)
    {
        for (var i = 0; i < Indicators.Length; i++)
            Indicators[i].Apply(i < itemsCount ? AlreadyHasColor : i == itemsCount ? ChoosingColor : EmptyColor);
    }
}
