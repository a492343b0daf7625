using Quorvel.Engine;
using Quorvel.Engine.Gui;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Halvicor.Runtime.Gui;

/// <summary>
/// A choice from an options provider: a drop-down button (and a refresh button when the provider
/// refreshes) before a text field when editable, else one button showing the text. The open list is
/// drawn in the post-processing walk, over the rest, kept inside the panel's rectangle.
/// </summary>
public class EditableComboBox : BaseItem
{
    public static readonly GuiContent DropDownButtonContent = new(" \u2193 ");
    public static readonly GuiContent RefreshButtonContent = new(" \u21bb ");

    private readonly bool _editable;
    private readonly IOptionsProvider _optionsProvider;
    private GuiLayoutOption[] _buttonWidth = [];
    private GuiStyle? _listStyle;
    private readonly GuiContent _textContent = new();
    private IReadOnlyList<string>? _optionsCache;
    private GuiContent[]? _listContent;
    private GuiLayoutOption[] _listContentButtonWidth = [];
    private int _selectionIndex = -1;
    private Rect _rect;

    public EditableComboBox(bool editable, IOptionsProvider optionsProvider)
    {
        ArgumentNullException.ThrowIfNull(optionsProvider);
        _editable = editable;
        _optionsProvider = optionsProvider;
        if (GuiEvent.current != null)
            MakeStyles();
    }

    /// <summary>The one box whose list is open in the whole process, or null.</summary>
    public static EditableComboBox? CurrentOpened { get; internal set; }

    public Func<string> GetText { get; set; } = static () => "";

    public Action<string>? SetText { get; set; }

    public bool Editable => _editable;

    public bool IsOpened => ReferenceEquals(CurrentOpened, this);

    /// <summary>The options the widths were computed for.</summary>
    public IReadOnlyList<string>? OptionsCache => _optionsCache;

    /// <summary>The control's rectangle, recorded in the last repaint pass.</summary>
    public Rect Rect => _rect;

    public override void ProcessOnGui()
    {
        if (_listStyle == null)
            MakeStyles();
        var values = _optionsProvider.Values;
        var refreshable = _optionsProvider.Refreshable;
        if (_listContent == null || !ReferenceEquals(values, _optionsCache))
            Rebuild(values);

        if (_editable)
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button(DropDownButtonContent, _buttonWidth))
            {
                if (refreshable)
                    _optionsProvider.Refresh();
                OpenDropDownList();
            }
            if (refreshable && GuiLayout.Button(RefreshButtonContent, _buttonWidth))
                _optionsProvider.Refresh();
            var text = GetText() ?? "";
            var result = GuiLayout.TextField(text);
            if (!string.Equals(result, text, StringComparison.Ordinal))
                SetText?.Invoke(result);
            GuiLayout.EndHorizontal();
        }
        else
        {
            _textContent.text = GetText() ?? "";
            if (GuiLayout.Button(_textContent, _listContentButtonWidth))
                OpenDropDownList();
        }
        if (GuiEvent.current?.type == GuiEventType.Repaint)
            _rect = GuiLayoutUtility.GetLastRect();
    }

    public void OpenDropDownList()
    {
        CurrentOpened = IsOpened ? null : this;
        _selectionIndex = -1;
    }

    public override void PostProcessOnGui(Rect panelRect)
    {
        if (!IsOpened || _listContent is not { Length: > 0 } contents || _listStyle == null)
            return;
        var itemHeight = _listStyle.CalcHeight(contents[0], 1f);
        var list = MoveRectIntoBounds(new Rect(_rect.x, _rect.y + itemHeight, _rect.width, itemHeight * contents.Length), panelRect);

        var id = GuiUtility.GetControlID(FocusType.Passive);
        var e = GuiEvent.current;
        if (e != null && e.GetTypeForControl(id) == GuiEventType.MouseDown)
        {
            var p = e.mousePosition;
            if (p.x >= list.xMin && p.x < list.xMax && p.y >= list.yMin && p.y < list.yMax)
                GuiUtility.hotControl = id;
            else
                CurrentOpened = null;
        }

        GuiApi.Box(list, GuiContent.none);
        var index = GuiApi.SelectionGrid(list, _selectionIndex, contents, 1, _listStyle);
        if (index != _selectionIndex)
        {
            _selectionIndex = index;
            CurrentOpened = null;
            if (index >= 0 && index < contents.Length)
                SetText?.Invoke(_optionsCache![index]);
        }
    }

    /// <summary>Moves <paramref name="rect"/> inside <paramref name="boundRect"/> without resizing; the top-left corner wins.</summary>
    public static Rect MoveRectIntoBounds(Rect rect, Rect boundRect)
    {
        var x = rect.x;
        var y = rect.y;
        if (x + rect.width > boundRect.xMax)
            x -= x + rect.width - boundRect.xMax;
        if (y + rect.height > boundRect.yMax)
            y -= y + rect.height - boundRect.yMax;
        if (x < boundRect.xMin)
            x = boundRect.xMin;
        if (y < boundRect.yMin)
            y = boundRect.yMin;
        return new Rect(x, y, rect.width, rect.height);
    }

    // Sized with the skin of the pass it is made in; a box made outside a pass waits for its first one.
    private void MakeStyles()
    {
        var skin = GuiApi.skin;
        var button = skin.button;
        _buttonWidth = [GuiLayout.Width(Math.Max(button.CalcSize(DropDownButtonContent).x, button.CalcSize(RefreshButtonContent).x))];
        _listStyle = new GuiStyle { fontSize = skin.textField.fontSize, padding = new Quorvel.Engine.UI.RectOffset(0, 0, 0, 0) };
        _listStyle.normal.textColor = new Color(1f, 1f, 1f, 1f);
        _listStyle.hover.background = Texture2D.whiteTexture;
        _listStyle.onHover.background = Texture2D.whiteTexture;
    }

    private void Rebuild(IReadOnlyList<string> values)
    {
        _optionsCache = values;
        _listContent = new GuiContent[values.Count];
        var button = GuiApi.skin.button;
        var widest = 0f;
        for (var i = 0; i < values.Count; i++)
        {
            _listContent[i] = new GuiContent(values[i]);
            widest = Math.Max(widest, button.CalcSize(_listContent[i]).x);
        }
        // No options: the button still shows its text at the width of the drop-down arrow.
        _listContentButtonWidth = [GuiLayout.Width(values.Count > 0 ? widest : _buttonWidth[0].Value)];
    }
}
