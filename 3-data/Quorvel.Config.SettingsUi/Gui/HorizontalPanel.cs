/*
 * Supplies the horizontal group calls that LayoutPanel places around its items, asking the
 * LayoutOptions delegate again on each pass.
 */
using Quorvel.Engine.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>Items side by side.</summary>
public class HorizontalPanel : LayoutPanel
{
    public Func<GuiLayoutOption[]> LayoutOptions { get; set; } = static () => [];

    protected override void BeginProcess() => GuiLayout.BeginHorizontal(LayoutOptions());

    protected override void EndProcess() => GuiLayout.EndHorizontal();
}
