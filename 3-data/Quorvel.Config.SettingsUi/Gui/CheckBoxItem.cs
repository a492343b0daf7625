/*
 * Reads the flag on each pass, draws it as a toggle without a caption and calls SetFlag only when
 * the returned state differs, so an idle pass writes nothing.
 */
using Quorvel.Engine.Gui;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>A switch bound to a flag.</summary>
public class CheckBoxItem : BaseItem
{
    public Func<bool> GetFlag { get; set; } = static () => false;

    public Action<bool>? SetFlag { get; set; }

    public Func<GuiStyle> Style { get; set; } = static () => GuiApi.skin.toggle;

    public override void ProcessOnGui()
    {
        var flag = GetFlag();
        var result = GuiLayout.Toggle(flag, GuiContent.none, Style());
        if (result != flag)
            SetFlag?.Invoke(result);
    }
}
