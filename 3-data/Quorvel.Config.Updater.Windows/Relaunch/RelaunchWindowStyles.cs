using Quorvel.Engine;
using Quorvel.Engine.Gui;

namespace Quorvel.Config.Updater.Windows;

/// <summary>The look both relaunch windows share: a red label and white buttons turning yellow when focused, twice the skin's size.</summary>
public static class RelaunchWindowStyles
{
    public static readonly Color LabelColor = new(1f, 0f, 0f, 1f);
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 1f);
    public static readonly Color FocusedButtonColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public const float MinWindowWidth = 300f;

    public static GuiStyle Label(GuiSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return new GuiStyle(skin.label)
        {
            fontSize = skin.fontSize * 2,
            normal = new GuiStyleState(skin.label.normal) { textColor = LabelColor },
            focused = new GuiStyleState(skin.label.focused) { textColor = LabelColor },
        };
    }

    public static GuiStyle Button(GuiSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return new GuiStyle(skin.button)
        {
            fontSize = skin.fontSize * 2,
            normal = new GuiStyleState(skin.button.normal) { textColor = ButtonColor },
            focused = new GuiStyleState(skin.button.focused) { textColor = FocusedButtonColor },
        };
    }
}
