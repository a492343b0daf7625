using Quorvel.Engine;
using Quorvel.Engine.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>Items in a scroll view that keeps its own position.</summary>
public class ScrollViewPanel : VerticalPanel
{
    private Vector2 _scrollPosition;

    public Vector2 ScrollPosition => _scrollPosition;

    protected override void BeginProcess() => _scrollPosition = GuiLayout.BeginScrollView(_scrollPosition);

    protected override void EndProcess() => GuiLayout.EndScrollView();
}
