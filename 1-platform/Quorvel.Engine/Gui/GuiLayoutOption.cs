namespace Quorvel.Engine.Gui;

/// <summary>One sizing rule for a laid-out control or group; made by <see cref="GuiLayout.Width"/> and its siblings.</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOption.Kind Type, float Value)
{
    public enum Kind
    {
        FixedWidth,
        FixedHeight,
        MinWidth,
        MaxWidth,
        MinHeight,
        MaxHeight,
        StretchWidth,
        StretchHeight,
    }
}
