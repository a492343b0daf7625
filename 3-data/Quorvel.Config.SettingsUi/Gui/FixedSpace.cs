/*
 * Emits a layout space whose pixel count is set at construction.
 */
using Quorvel.Engine.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>A fixed gap.</summary>
public class FixedSpace(int pixels) : ContentItem
{
    public int Pixels => pixels;

    public override void ProcessOnGui() => GuiLayout.Space(pixels);
}
