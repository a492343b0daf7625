namespace Quorvel.Engine.Gui;

/// <summary>How a style looks in one state: its background (drawn 9-sliced by the style's border) and text colour.</summary>
public sealed class GuiStyleState
{
    public GuiStyleState()
    {
    }

    public GuiStyleState(GuiStyleState source)
    {
        ArgumentNullException.ThrowIfNull(source);
        background = source.background;
        textColor = source.textColor;
    }

    public Texture2D? background { get; set; }

    public Color textColor { get; set; } = Color.black;
}
