using Quorvel.Engine.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>A multi-line text that fills the height; edits never reach the data.</summary>
public class ReadOnlyTextAreaItem : BaseItem
{
    private static readonly GuiLayoutOption[] s_expandHeight = [GuiLayout.ExpandHeight(true)];

    public Func<string> GetText { get; set; } = static () => "";

    public override void ProcessOnGui() => GuiLayout.TextArea(GetText() ?? "", s_expandHeight);
}
