using Quorvel.Engine.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>An item that shows a content: fixed at construction, or read each pass from <see cref="DynamicContent"/>.</summary>
public abstract class ContentItem : BaseItem
{
    private readonly GuiContent? _staticContent;
    private readonly List<GuiLayoutOption> _layoutOptions = new();
    private GuiLayoutOption[] _optionsArray = [];

    protected ContentItem()
    {
    }

    protected ContentItem(GuiContent? content) => _staticContent = content;

    protected ContentItem(string text)
        : this(new GuiContent(text))
    {
    }

    protected ContentItem(string text, string tooltip)
        : this(new GuiContent(text, tooltip))
    {
    }

    public Func<GuiContent>? DynamicContent { get; set; }

    public GuiContent Content => DynamicContent?.Invoke() ?? _staticContent ?? GuiContent.none;

    public GuiLayoutOption[] LayoutOptions => (GuiLayoutOption[])_optionsArray.Clone();

    /// <summary>The options as drawn; shared, so passes allocate nothing.</summary>
    protected GuiLayoutOption[] CurrentOptions => _optionsArray;

    public ContentItem AddLayoutOption(GuiLayoutOption option)
    {
        _layoutOptions.Add(option);
        _optionsArray = _layoutOptions.ToArray();
        return this;
    }
}
