/*
 * Reads the text on each pass, shows null as empty and calls SetText only when the field returns a
 * text that differs by ordinal comparison.
 */
using Quorvel.Engine.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>A single-line text field bound to a text.</summary>
public class TextItem : BaseItem
{
    public Func<string> GetText { get; set; } = static () => "";

    public Action<string>? SetText { get; set; }

    public override void ProcessOnGui()
    {
        var text = GetText() ?? "";
        var result = GuiLayout.TextField(text);
        if (!string.Equals(result, text, StringComparison.Ordinal))
            SetText?.Invoke(result);
    }
}
