using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Gui;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Support.Gui;

/// <summary>
/// A settings-style window drawn with the immediate-mode GUI on a virtual 1920x1080 screen scaled to
/// the real one: a header with a switch and a title, two filter rows, a scroll view of field rows
/// (reset button, name with a tooltip, a text field, a switch or a drop-down button), a drop-down list
/// opened on a row near the bottom and pushed up into the view, a close button and the tooltip line;
/// above it, a stats line drawn with a one-pixel shadow. Nothing allocates once it has run a frame.
/// </summary>
public sealed class SettingsWindowFixture : Behaviour, IImmediateGui
{
    public const float VirtualWidth = 1920f;
    public const float VirtualHeight = 1080f;

    private static readonly Vector2[] s_shadow = [new(1f, 0f), new(0f, 1f), new(1f, 1f)];

    private readonly GuiWindowFunction _drawWindow;
    private string[] _names = [];
    private string[] _tooltips = [];
    private string[] _values = [];
    private bool[] _flags = [];
    private GuiContent[] _options = [];
    private GuiSkin? _skin;
    private GuiStyle? _title;
    private GuiStyle? _list;
    private GuiStyle? _stats;
    private GuiStyle? _shadow;
    private Rect _window;
    private Rect _content;
    private Rect _comboRect;
    private Vector2 _scroll;
    private string _filter = "";
    private int _selection = -1;

    private SettingsWindowFixture() => _drawWindow = DrawWindow;

    /// <summary>Rows in the scroll view.</summary>
    public int Rows { get; private set; }

    /// <summary>The row whose drop-down list is open, or -1.</summary>
    public int OpenRow { get; set; } = -1;

    /// <summary>What the tooltip line shows while no control is hovered (a window has no pointer over it in a test).</summary>
    public string RestingTooltip { get; set; } = "";

    public string StatsLine { get; set; } = " hz: 60/1 1:60/1 fps: 60.0 ms: 16.7 / 18.2";

    public static SettingsWindowFixture Build(int rows)
    {
        var fixture = new GameObject("Settings").AddComponent<SettingsWindowFixture>();
        fixture.Rows = rows;
        fixture._names = new string[rows];
        fixture._tooltips = new string[rows];
        fixture._values = new string[rows];
        fixture._flags = new bool[rows];
        for (var i = 0; i < rows; i++)
        {
            var name = "Setting " + i.ToString("00", CultureInfo.InvariantCulture);
            fixture._names[i] = name;
            fixture._tooltips[i] = "[default] " + name + ": " + (i * 10).ToString(CultureInfo.InvariantCulture);
            fixture._values[i] = (i * 10 + 5).ToString(CultureInfo.InvariantCulture);
            fixture._flags[i] = i % 3 == 0;
        }
        fixture._options = new[] { "Europe", "America", "Asia", "Oceania", "Local server" }.Select(o => new GuiContent(o)).ToArray();
        fixture._window = new Rect((VirtualWidth - 1250f) * 0.5f, VirtualHeight - 1000f, 1250f, 1000f);
        return fixture;
    }

    public void OnGui()
    {
        var scale = Screen.height / VirtualHeight;
        // Like the settings window: a copy of the skin with its text one and a half times as large.
        _skin ??= new GuiSkin(Engine.Gui.Gui.skin) { fontSize = 21 };
        var skin = _skin;
        Engine.Gui.Gui.skin = skin;
        _title ??= new GuiStyle(skin.label) { bold = true, alignment = TextAnchor.MiddleCenter, wordWrap = false };
        _list ??= MakeListStyle(skin);
        _stats ??= new GuiStyle(skin.label) { wordWrap = false, fontSize = 16 };
        _shadow ??= MakeShadow(_stats);

        Engine.Gui.Gui.matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
        _window = new Rect(_window.x, _window.y, 1250f, 1000f);
        _window = GuiLayout.Window(0x5E771, _window, _drawWindow, "");

        // The stats line: three black copies a pixel off, then the text itself.
        Engine.Gui.Gui.skin = null;
        var area = new Rect(10f, 6f, Screen.width - 20f, 40f);
        for (var i = 0; i < s_shadow.Length; i++)
        {
            Engine.Gui.Gui.matrix = Matrix4x4.Translate(new Vector3(s_shadow[i].x, s_shadow[i].y, 0f));
            Engine.Gui.Gui.Label(area, StatsLine, _shadow);
        }
        Engine.Gui.Gui.matrix = Matrix4x4.identity;
        Engine.Gui.Gui.Label(area, StatsLine, _stats);
    }

    private void DrawWindow(int id)
    {
        var e = GuiEvent.current!;
        GuiLayout.BeginVertical();
        GuiLayout.BeginHorizontal();
        _flags[0] = GuiLayout.Toggle(_flags[0], "Show on start", GuiLayout.Width(220f));
        GuiLayout.Label("[LaunchSettings]", _title!);
        GuiLayout.EndHorizontal();
        var titleRect = GuiLayoutUtility.GetLastRect();

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Field filter", GuiLayout.Width(180f));
        _filter = GuiLayout.TextField(_filter);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Group filter", GuiLayout.Width(180f));
        GuiLayout.Button("Any", GuiLayout.Width(160f));
        GuiLayout.FlexibleSpace();
        GuiLayout.EndHorizontal();

        var listOpen = OpenRow >= 0;
        _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.ExpandHeight(true));
        for (var i = 0; i < Rows; i++)
        {
            GuiLayout.BeginHorizontal();
            if (listOpen)
                Engine.Gui.Gui.enabled = false;
            GuiLayout.Button(i % 4 == 1 ? "X" : "", GuiLayout.Width(36f));
            GuiLayout.Label(GuiContentFor(i), GuiLayout.Width(260f));
            if (i % 3 == 0)
                _flags[i] = GuiLayout.Toggle(_flags[i], "", GuiLayout.Width(30f));
            else if (i % 3 == 1)
                _values[i] = GuiLayout.TextField(_values[i]);
            else
                GuiLayout.Button(_options[i % _options.Length].text, GuiLayout.Width(240f));
            GuiLayout.FlexibleSpace();
            Engine.Gui.Gui.enabled = true;
            GuiLayout.EndHorizontal();
            if (i == OpenRow && e.type == GuiEventType.Repaint)
                _comboRect = GuiLayoutUtility.GetLastRect();
        }
        GuiLayout.EndScrollView();
        if (e.type == GuiEventType.Repaint)
            _content = GuiLayoutUtility.GetLastRect();
        if (listOpen)
            DrawList();

        if (GuiLayout.Button("Close", GuiLayout.Width(200f)))
            OpenRow = -1;
        var tip = Engine.Gui.Gui.tooltip;
        GuiLayout.Label(tip.Length > 0 ? tip : RestingTooltip);
        GuiLayout.EndVertical();
        Engine.Gui.Gui.DragWindow(titleRect);
    }

    private GuiContent GuiContentFor(int i)
    {
        var content = s_rowContent;
        content.text = _names[i];
        content.tooltip = _tooltips[i];
        return content;
    }

    private static readonly GuiContent s_rowContent = new();

    // The open list of a row near the bottom: moved up so it stays inside the scroll view.
    private void DrawList()
    {
        var item = _list!.CalcHeight(_options[0], 1f);
        var row = new Rect(_comboRect.x + 300f, _comboRect.y - _scroll.y + _content.y, 240f, _comboRect.height);
        var list = new Rect(row.x, row.y + item, row.width, item * _options.Length);
        if (list.yMax > _content.yMax)
            list.y -= list.yMax - _content.yMax;
        if (list.y < _content.y)
            list.y = _content.y;
        Engine.Gui.Gui.Box(list, GuiContent.none);
        _selection = Engine.Gui.Gui.SelectionGrid(list, _selection, _options, 1, _list);
    }

    private static GuiStyle MakeListStyle(GuiSkin skin)
    {
        var style = new GuiStyle { fontSize = skin.textField.fontSize, name = "combo list", wordWrap = false, padding = new RectOffset(6, 6, 2, 2) };
        style.normal.textColor = Color.white;
        style.hover.background = skin.whiteTexture;
        style.hover.textColor = Color.black;
        style.onHover.background = skin.whiteTexture;
        style.onNormal.textColor = Color.white;
        return style;
    }

    private static GuiStyle MakeShadow(GuiStyle stats)
    {
        var shadow = new GuiStyle(stats);
        shadow.normal.textColor = Color.black;
        return shadow;
    }
}
