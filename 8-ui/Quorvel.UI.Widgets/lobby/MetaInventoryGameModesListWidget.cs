using Client.UI.Utils;

namespace Client.UI.Widgets;

/// <summary>The list of game mode cards on the fuse road.</summary>
public sealed class MetaInventoryGameModesListWidget : UIList<GameModWidget>
{
}
