namespace Quorvel.Engine.Gui;

/// <summary>What a control shows: a text, an optional image, and a tooltip shown while it is hovered.</summary>
public sealed class GuiContent
{
    private static readonly GuiContent s_temp = new();
    private static readonly GuiContent s_tempText = new();

    public GuiContent()
    {
    }

    public GuiContent(string? text)
    {
        this.text = text ?? "";
    }

    public GuiContent(string? text, string? tooltip)
        : this(text)
    {
        this.tooltip = tooltip ?? "";
    }

    public GuiContent(string? text, Texture? image, string? tooltip = null)
        : this(text, tooltip)
    {
        this.image = image;
    }

    public GuiContent(GuiContent source)
    {
        ArgumentNullException.ThrowIfNull(source);
        text = source.text;
        tooltip = source.tooltip;
        image = source.image;
    }

    /// <summary>An empty content; do not change it.</summary>
    public static GuiContent none { get; } = new();

    public string text { get; set; } = "";

    public string tooltip { get; set; } = "";

    public Texture? image { get; set; }

    /// <summary>A shared content for one call, so drawing a plain text allocates nothing.</summary>
    internal static GuiContent Temp(string? text)
    {
        s_tempText.text = text ?? "";
        s_tempText.tooltip = "";
        s_tempText.image = null;
        return s_tempText;
    }

    internal static GuiContent Temp(string? text, string? tooltip)
    {
        s_temp.text = text ?? "";
        s_temp.tooltip = tooltip ?? "";
        s_temp.image = null;
        return s_temp;
    }

    public override string ToString() => text;
}
