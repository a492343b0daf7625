/*
 * Draws a button from the inherited content and layout options and a style looked up on each pass,
 * and runs OnClick in the pass where the button reports a press.
 */
using Quorvel.Engine.Gui;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>A button; a disabled one draws faded and restores the enabled flag it found.</summary>
public class ButtonItem : ContentItem
{
    public ButtonItem()
    {
    }

    public ButtonItem(GuiContent? content)
        : base(content)
    {
    }

    public ButtonItem(string text)
        : base(text)
    {
    }

    public ButtonItem(string text, string tooltip)
        : base(text, tooltip)
    {
    }

    public Func<GuiStyle> Style { get; set; } = static () => GuiApi.skin.button;

    public Action? OnClick { get; set; }

    public bool Disabled { get; set; }

    public override void ProcessOnGui()
    {
        // Read once, because OnClick may change Disabled during the pass and the restore below
        // must match what was done here.
        var disabled = Disabled;
        var wasEnabled = GuiApi.enabled;
        if (disabled)
            GuiApi.enabled = false;
        try
        {
            if (GuiLayout.Button(Content, Style(), CurrentOptions))
                OnClick?.Invoke();
        }
        finally
        {
            // Runs even when a callback throws, so the items after this one do not stay disabled.
            if (disabled)
                GuiApi.enabled = wasEnabled;
        }
    }
}
