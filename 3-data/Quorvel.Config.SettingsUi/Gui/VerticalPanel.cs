/*
 * Supplies the vertical group calls that LayoutPanel places around its items, asking the
 * LayoutOptions delegate again on each pass.
 */
using Quorvel.Engine.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>Items one below the other.</summary>
public class VerticalPanel : LayoutPanel
{
    public Func<GuiLayoutOption[]> LayoutOptions { get; set; } = static () => [];

    protected override void BeginProcess() => GuiLayout.BeginVertical(LayoutOptions());

    protected override void EndProcess() => GuiLayout.EndVertical();
}
