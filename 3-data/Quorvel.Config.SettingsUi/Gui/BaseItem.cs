using Quorvel.Engine;

namespace Halvicor.Runtime.Gui;

/// <summary>One node of a retained GUI tree, replayed on every immediate-mode pass.</summary>
public abstract class BaseItem
{
    /// <summary>Emits the item's controls for this pass.</summary>
    public abstract void ProcessOnGui();

    /// <summary>Draws over the rest of the tree, inside <paramref name="panelRect"/>.</summary>
    public virtual void PostProcessOnGui(Rect panelRect)
    {
    }
}
