using Client.UI.Widgets;
using Game.SoftConfigs;

namespace Client.UI.Presentations;

/// <summary>The game modes of a fuse road map, one card each.</summary>
public sealed class FuseRoadGameModeListPresenter : Presenter
{
    public FuseRoadGameModeListPresenter(MetaInventoryGameModesListWidget itemsListWidget, GameModParams[] modes)
    {
        ArgumentNullException.ThrowIfNull(itemsListWidget);
        ArgumentNullException.ThrowIfNull(modes);
        foreach (var mode in modes)
            itemsListWidget.Create().Present(mode);
    }
}
