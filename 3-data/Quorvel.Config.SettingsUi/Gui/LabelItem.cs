/*
 * Draws the inherited content as a label with the inherited layout options.
 */
using Quorvel.Engine.Gui;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>A label.</summary>
public class LabelItem : ContentItem
{
    public LabelItem()
    {
    }

    public LabelItem(GuiContent? content)
        : base(content)
    {
    }

    public LabelItem(string text)
        : base(text)
    {
    }

    public LabelItem(string text, string tooltip)
        : base(text, tooltip)
    {
    }

    /// <summary>
    /// The skin is read inside the delegate, at draw time, so constructing a label does not touch
    /// it.
    /// </summary>
    public Func<GuiStyle> Style { get; set; } = static () => GuiApi.skin.label;

    public override void ProcessOnGui() => GuiLayout.Label(Content, Style(), CurrentOptions);
}
