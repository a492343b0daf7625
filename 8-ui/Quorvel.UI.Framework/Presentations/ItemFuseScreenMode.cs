/*
 * Names the item fuse screen's two modes; a new ItemFuseSelectionContext starts in Main.
 */
namespace Client.UI.Presentations;

public enum ItemFuseScreenMode
{
    Main = 0,
    Detailed = 1,
}
