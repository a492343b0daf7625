/*
 * Draws one descriptor's settings as immediate-mode GUI and reports which fields need saving. The
 * constructor chooses the skin, taking the host's own in the editor and otherwise a shared
 * enlarged copy that VirtualScreenInit builds and caches in static fields. On the first
 * ProcessFieldsGui call InitGuiPanel builds two item trees, and later passes only redraw them. The
 * items hold delegates that read and write the field descriptors directly, so a pass needs no
 * copying step. Each pass sets the row filter, draws the header and the scrolling rows, then
 * collects the dirty field names.
 */
using System.Globalization;
using Halvicor.Runtime.Descr;
using Halvicor.Runtime.Gui;
using Quorvel.Engine;
using Quorvel.Engine.Gui;
using Quorvel.Engine.UI;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Halvicor.Runtime;

/// <summary>
/// The settings window's content, built once from a descriptor: a header with two filters and a
/// scrolling list of field rows grouped by setting group. Off the editor it draws on a virtual
/// 1920 x 1080 screen scaled to the real one.
/// </summary>
public sealed class ConfigGui
{
    public const float DefaultFontMultiplier = 3.0f;
    /// <summary>
    /// In virtual units, so the switch grows and shrinks with VirtualScreenScale like the rest of
    /// the window.
    /// </summary>
    public const int VirtualToggleSize = 50;
    /// <summary>
    /// Kept at index 0 of the group list, where SelectGroup turns it into an empty group filter.
    /// </summary>
    public const string AnyGroup = "Any";
    /// <summary>
    /// Stands for null in the list of a nullable enum. An enum member's name cannot contain angle
    /// brackets, so the two cannot clash.
    /// </summary>
    public const string NullOption = "<null>";
    public const int ContentEndSpace = 120;

    /// <summary>The widest the name column grows, as a share of the window's width; a longer name is drawn smaller.</summary>
    public const float MaxLabelColumnShare = 0.4f;

    /// <summary>The smallest face a long name is shrunk to, as a share of the label's own size.</summary>
    public const float MinLabelFontShare = 0.5f;

    public static readonly Vector2 DesireVirtualScreenSize = new(1920f, 1080f);
    public static readonly Vector2 DesireVirtualWindowSize = new(1250f, 1000f);
    public static readonly GuiContent OnStartContent = new("Show on Start", "Show panel on application start");

    private static readonly GuiContent s_resetButtonContent = new("X");
    private static readonly GuiContent s_emptyContent = new();

    private readonly bool _isEditor;
    /// <summary>
    /// Used both by the "show on start" switch and by the check boxes of bool rows, so the two look
    /// alike.
    /// </summary>
    private readonly GuiStyle _toggleStyleOfMode;
    private GuiStyle _normalValueLabelStyle;
    private GuiStyle _changedValueLabelStyle;
    private VerticalPanel? _headerPanel;
    private VerticalPanel? _contentPanel;
    private FixedSpace? _endSpace;
    private Vector2 _contentPanelScroll;
    private Rect _headerPanelRect;
    private Rect _contentPanelRect;
    private string _fieldFilter = "";
    /// <summary>
    /// Empty when no group is chosen. SelectGroup sets it together with _selectedGroup, and the two
    /// must change together.
    /// </summary>
    private string _groupNamesFilter = "";
    private int _selectedGroup;
    private string[] _groupNames = [];
    /// <summary>
    /// The cached filter delegate. _filterField and _filterGroup hold the texts it was made for,
    /// and CurrentFilter compares them with the live texts to decide whether it can be used again.
    /// </summary>
    private Func<BaseItem, bool>? _filter;
    private string _filterField = "";
    private string _filterGroup = "";

    public ConfigGui(bool isEditor)
    {
        _isEditor = isEditor;
        if (isEditor)
        {
            Skin = GuiApi.skin;
            _toggleStyleOfMode = Skin.toggle;
        }
        else
        {
            // Must run before the next two lines, because it is what fills s_skin and ToggleStyle.
            VirtualScreenInit();
            Skin = s_skin!;
            _toggleStyleOfMode = ToggleStyle!;
        }
        // Wrapping and stretching are off so that CalcSize gives the width of the whole name on
        // one line, which InitGuiPanel uses to size the name column.
        _normalValueLabelStyle = new GuiStyle(Skin.label) { wordWrap = false, stretchWidth = false };
        // Rows choose between these two style objects, and FitName tells them apart by reference,
        // so replacing either object after the rows are built would break that test.
        _changedValueLabelStyle = new GuiStyle(_normalValueLabelStyle) { bold = true };
    }

    public static Vector2 VirtualScreenSize { get; private set; } = DesireVirtualScreenSize;

    public static Vector2 VirtualWindowSize { get; private set; } = DesireVirtualWindowSize;

    public static Matrix4x4 VirtualScreenGuiMatrix { get; private set; } = Matrix4x4.identity;

    /// <summary>The virtual-to-screen scale of the last <see cref="VirtualScreenInit"/>.</summary>
    public static float VirtualScreenScale { get; private set; } = 1f;

    public static GuiStyle? ToggleStyle { get; private set; }

    /// <summary>
    /// The enlarged skin with the two values it depends on: the host skin it was copied from and a
    /// hash of the screen size. Instances outside the editor share it.
    /// </summary>
    private static GuiSkin? s_skin;
    private static GuiSkin? s_skinSource;
    private static int s_skinFor;

    public GuiSkin Skin { get; private set; }

    public bool IsEditor => _isEditor;

    public string FieldFilter
    {
        get => _fieldFilter;
        set => _fieldFilter = value ?? "";
    }

    public string GroupNamesFilter => _groupNamesFilter;

    public int SelectedGroup => _selectedGroup;

    public IReadOnlyList<string> GroupNames => _groupNames;

    public VerticalPanel? HeaderPanel => _headerPanel;

    public VerticalPanel? ContentPanel => _contentPanel;

    public Rect ContentPanelRect => _contentPanelRect;

    public Rect HeaderPanelRect => _headerPanelRect;

    /// <summary>Sizes the virtual screen to the real one and makes the scaled skin (again only when the screen or the host skin changed).</summary>
    public static void VirtualScreenInit()
    {
        // The smaller of the two scales is used, and the virtual screen grows along the other axis
        // to fill the rest. At 2560 x 1080, sx is 1.333 and sy is 1, so the scale is 1 and the
        // virtual screen 2560 x 1080. At 1280 x 1024, sx is 0.667 and sy 0.948, so the scale is
        // 0.667 and the virtual screen 1920 x 1536. Neither axis drops below 1920 x 1080, so the
        // 1250 x 1000 window fits.
        float w = Screen.width, h = Screen.height;
        var sx = w / DesireVirtualScreenSize.x;
        var sy = h / DesireVirtualScreenSize.y;
        var ratio = sx / sy;
        VirtualScreenSize = new Vector2(DesireVirtualScreenSize.x * Math.Max(ratio, 1f), DesireVirtualScreenSize.y * (ratio > 1f ? 1f : 1f / ratio));
        VirtualWindowSize = DesireVirtualWindowSize;
        VirtualScreenScale = ratio > 1f ? sy : sx;
        VirtualScreenGuiMatrix = Matrix4x4.Scale(new Vector3(VirtualScreenScale, VirtualScreenScale, 1f));

        // Has to see the host's skin. Called while the enlarged skin is current, it would take
        // that one as a new source and enlarge it a second time.
        var source = GuiApi.skin;
        var key = HashCode.Combine(Screen.width, Screen.height);
        if (s_skin != null && ReferenceEquals(source, s_skinSource) && s_skinFor == key)
            return;
        s_skin = ScaledSkin(source);
        s_skinSource = source;
        s_skinFor = key;
        // The toggle shows no text and its content is empty, so the left and top padding give it
        // its size, which ProcessShowOnStartGui then reads through CalcSize.
        var toggle = new GuiStyle(s_skin.toggle)
        {
            border = new RectOffset(0, 0, 0, 0),
            overflow = new RectOffset(0, 0, 0, 0),
            imagePosition = ImagePosition.ImageOnly,
            padding = new RectOffset(VirtualToggleSize, 0, VirtualToggleSize, 0),
            stretchWidth = false,
            stretchHeight = false,
        };
        ToggleStyle = toggle;
    }

    /// <summary>Forgets the scaled skin, so the next init rebuilds it; for tests.</summary>
    internal static void ResetShared()
    {
        // A null skin alone forces the rebuild in VirtualScreenInit, so s_skinFor can keep its old
        // value.
        s_skin = null;
        s_skinSource = null;
        ToggleStyle = null;
        VirtualScreenSize = DesireVirtualScreenSize;
        VirtualWindowSize = DesireVirtualWindowSize;
        VirtualScreenGuiMatrix = Matrix4x4.identity;
        VirtualScreenScale = 1f;
    }

    private static GuiSkin ScaledSkin(GuiSkin source)
    {
        // Works on a new skin object, so the larger font size is not set on the host's skin
        // itself.
        var skin = new GuiSkin(source);
        // The fraction is cut off: a host size of 12 gives 36, and 13 gives 39.
        var size = (int)(source.fontSize * DefaultFontMultiplier);
        skin.fontSize = size;
        foreach (var style in new[]
        {
            skin.label, skin.button, skin.toggle, skin.textField, skin.textArea, skin.box, skin.window, skin.scrollView,
            skin.horizontalScrollbar, skin.horizontalScrollbarThumb, skin.verticalScrollbar, skin.verticalScrollbarThumb,
            skin.verticalScrollbarUpButton, skin.verticalScrollbarDownButton,
        })
        {
            style.fontSize = size;
        }
        return skin;
    }

    public static string PanelTitle(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return "[" + type.Name + "]";
    }

    /// <summary>The "show on start" switch and its label; true when the flag changed in this pass.</summary>
    public bool ProcessShowOnStartGui(TypeDescr typeDescr)
    {
        ArgumentNullException.ThrowIfNull(typeDescr);
        var style = _toggleStyleOfMode;
        // The flag is written back in every pass, and comparing it with the earlier value is how
        // the caller learns of a click and knows to save.
        var before = typeDescr.ShowOnStart;
        var after = GuiLayout.Toggle(before, s_emptyContent, style, GuiLayout.Width(style.CalcSize(s_emptyContent).x));
        typeDescr.ShowOnStart = after;
        // Made once, from the skin that is current at the first call, so that call must come after
        // the window's skin has been set.
        var bold = BoldLabel ??= new GuiStyle(GuiApi.skin.label) { bold = true };
        GuiLayout.Label(OnStartContent, bold, GuiLayout.Width(bold.CalcSize(OnStartContent).x + 5f));
        return after != before;
    }

    private GuiStyle? BoldLabel { get; set; }

    /// <summary>Draws the header and the field rows; refills <paramref name="dirtyFieldNames"/> and says whether any field is dirty.</summary>
    public bool ProcessFieldsGui(TypeDescr typeDescr, List<string> dirtyFieldNames)
    {
        ArgumentNullException.ThrowIfNull(typeDescr);
        ArgumentNullException.ThrowIfNull(dirtyFieldNames);
        // The rows are built once and stay tied to this descriptor until InitGuiPanel is called
        // again.
        if (_contentPanel == null)
            InitGuiPanel(typeDescr);
        // Set before the header is drawn, so text typed into a filter during this pass takes
        // effect on the rows in the next one.
        _contentPanel!.FilterFn = CurrentFilter();

        var e = GuiEvent.current;
        var repaint = e?.type == GuiEventType.Repaint;
        // Read once before drawing, so header and rows get the same answer even if a list opens or
        // closes during this pass. While a list is open, the controls beneath it must not react to
        // clicks meant for it.
        var listOpen = EditableComboBox.CurrentOpened != null;
        GuiLayout.BeginVertical();
        DrawDisabledIf(listOpen, _headerPanel!);
        _contentPanelScroll = GuiLayout.BeginScrollView(_contentPanelScroll);
        DrawDisabledIf(listOpen, _contentPanel);
        // Layout rectangles are only final in the repaint pass, so other passes reuse the last one
        // stored. This one is read inside the scroll view and is therefore in the coordinates of
        // the scrolled content, which is why PostProcessOnGui is also called before EndScrollView.
        if (repaint)
            _contentPanelRect = GuiLayoutUtility.GetLastRect();
        _contentPanel.PostProcessOnGui(_contentPanelRect);
        GuiLayout.EndScrollView();
        GuiLayout.EndVertical();
        // Read after EndVertical, so the rectangle is that of the whole group, header and scroll
        // view together, and not of the header rows alone.
        if (repaint)
            _headerPanelRect = GuiLayoutUtility.GetLastRect();
        _headerPanel!.PostProcessOnGui(_headerPanelRect);

        // The caller may pass the same list each time, since names from the previous pass are
        // dropped first.
        dirtyFieldNames.Clear();
        foreach (var field in typeDescr.FieldDescrs)
        {
            if (field.IsDirty)
                dirtyFieldNames.Add(field.Name);
        }
        return dirtyFieldNames.Count > 0;
    }

    private static void DrawDisabledIf(bool disabled, BaseItem item)
    {
        // The previous state is put back even when an item throws, otherwise everything drawn
        // later would stay disabled. Both PostProcessOnGui calls come after this and so run with
        // the caller's state.
        var was = GuiApi.enabled;
        if (disabled)
            GuiApi.enabled = false;
        try
        {
            item.ProcessOnGui();
        }
        finally
        {
            if (disabled)
                GuiApi.enabled = was;
        }
    }

    // One filter object per filter text pair, so passes with unchanged filters allocate nothing.
    private Func<BaseItem, bool>? CurrentFilter()
    {
        if (_fieldFilter.Length == 0 && _groupNamesFilter.Length == 0)
            return null;
        if (_filter == null || !string.Equals(_filterField, _fieldFilter, StringComparison.Ordinal) || !string.Equals(_filterGroup, _groupNamesFilter, StringComparison.Ordinal))
        {
            // The delegate captures these locals and not the fields, so its result stays true to
            // the texts it was cached under.
            var field = _filterField = _fieldFilter;
            var group = _filterGroup = _groupNamesFilter;
            _filter = item => FilterFn(item, group, field);
        }
        return _filter;
    }

    /// <summary>Whether a content item shows under the given filters (both empty: no filter).</summary>
    public static bool FilterFn(BaseItem? item, string groupNameFilter, string fieldFilter)
    {
        groupNameFilter ??= "";
        fieldFilter ??= "";
        var noFilter = groupNameFilter.Length == 0 && fieldFilter.Length == 0;
        // Anything that is not a field row, such as a group heading, disappears as soon as a
        // filter is active, since its rows may all be hidden. The end space is the exception and
        // stays, to keep the room below the last row.
        if (item == null)
            return noFilter;
        if (item is FixedSpace)
            return !noFilter;
        if (item is not FieldPanel panel)
            return noFilter;
        if (panel.FieldDescr is not { } field)
            return true;
        // A field that asks to be hidden stays hidden whatever the filters say.
        if (!field.ShouldShow())
            return false;
        // The field filter matches part of the field's name or of its group's name, ignoring case:
        // "vol" keeps "MasterVolume", and also "Mute" in a group "Volumes". The group filter must
        // then match the whole group name, so a row has to pass both.
        var group = field.GroupName ?? "";
        if (fieldFilter.Length > 0
            && !field.Name.Contains(fieldFilter, StringComparison.OrdinalIgnoreCase)
            && !group.Contains(fieldFilter, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        return groupNameFilter.Length == 0 || string.Equals(group, groupNameFilter, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Builds the header rows and the grouped field rows.</summary>
    public void InitGuiPanel(TypeDescr typeDescr)
    {
        ArgumentNullException.ThrowIfNull(typeDescr);
        var resetButtonWidth = Skin.button.CalcSize(s_resetButtonContent).x;
        // Fields without a group add no entry. Groups "Video", null, "audio" and "Video" give
        // "Any", "audio", "Video".
        _groupNames = new[] { AnyGroup }
            .Concat(typeDescr.FieldDescrs.Select(f => f.GroupName).Where(g => !string.IsNullOrEmpty(g)).Select(g => g!)
                .Distinct(StringComparer.Ordinal).Order(StringComparer.OrdinalIgnoreCase))
            .ToArray();
        // Collects the two header labels and each field's name label, but not the group headings,
        // so that header and rows share one column width.
        var labels = new List<LabelItem>();

        _headerPanel = new VerticalPanel();
        var fieldRow = new HorizontalPanel();
        fieldRow.AddItem(Label("Field filter", labels));
        fieldRow.AddItem(new TextItem { GetText = () => _fieldFilter, SetText = t => _fieldFilter = t });
        _headerPanel.AddItem(fieldRow);
        var groupRow = new HorizontalPanel();
        groupRow.AddItem(Label("Group filter", labels));
        var groups = new FixedOptionsProvider(_groupNames);
        groupRow.AddItem(new EditableComboBox(false, groups)
        {
            GetText = () => _groupNames[_selectedGroup >= 0 && _selectedGroup < _groupNames.Length ? _selectedGroup : 0],
            SetText = SelectGroup,
        });
        _headerPanel.AddItem(groupRow);

        _contentPanel = new VerticalPanel();
        // Groups appear in the order in which their first field is declared, unlike the sorted
        // filter list. Fields with a null group and fields with an empty one form separate blocks,
        // both without a heading.
        foreach (var group in typeDescr.FieldDescrs.GroupBy(f => f.GroupName, NullableGroupComparer.Instance))
        {
            if (!string.IsNullOrEmpty(group.Key))
                _contentPanel.AddItem(new LabelItem(group.Key) { Style = () => _changedValueLabelStyle });
            foreach (var field in group)
                _contentPanel.AddItem(MakeFieldPanel(field, resetButtonWidth, labels));
        }
        _endSpace = new FixedSpace(ContentEndSpace);
        _contentPanel.AddItem(_endSpace);

        // Names line up in one column as wide as the widest, up to a share of the window, so that no
        // name runs under its control. A longer name is drawn smaller to fit the column (down to a
        // floor, past which it takes its own width). Measured in the bold face a changed value takes.
        var widths = new float[labels.Count];
        // With names 300, 420 and 700 wide, the widest is 700 but the limit is 1250 * 0.4 = 500,
        // so the column is 500. The first two take 500, and the third goes to FitName. This must
        // follow the loop above, which is what fills the list.
        var column = 0f;
        for (var i = 0; i < labels.Count; i++)
        {
            widths[i] = NameWidth(labels[i].Content, _normalValueLabelStyle, _changedValueLabelStyle);
            column = Math.Max(column, widths[i]);
        }
        column = Math.Min(column, DesireVirtualWindowSize.x * MaxLabelColumnShare);
        foreach (var (label, width) in labels.Zip(widths))
            label.AddLayoutOption(GuiLayout.Width(width <= column ? column : FitName(label, column)));
    }

    /// <summary>
    /// The wider of the two faces counts, so a row does not shift when its value changes and the
    /// name turns bold.
    /// </summary>
    private static float NameWidth(GuiContent content, GuiStyle normal, GuiStyle changed) =>
        Math.Max(normal.CalcSize(content).x, changed.CalcSize(content).x);

    /// <summary>Gives a name wider than the column a smaller face that fits it; returns the width the name takes.</summary>
    private float FitName(LabelItem label, float column)
    {
        // A size of 0 means the style sets none, so the default size is the starting point.
        var full = _normalValueLabelStyle.fontSize > 0 ? _normalValueLabelStyle.fontSize : GuiStyle.DefaultFontSize;
        var floor = (int)MathF.Ceiling(full * MinLabelFontShare);
        var content = label.Content;
        // As tall as a full-size name and centred in it, so the smaller face sits level with the row.
        var height = _normalValueLabelStyle.CalcSize(content).y;
        // Tries sizes from large to small, so the first that fits is the largest possible. From 36
        // the floor is 18, and a name 700 wide meets a column of 500 at about 25.
        for (var size = full - 1; size >= floor; size--)
        {
            var normal = new GuiStyle(_normalValueLabelStyle) { fontSize = size, fixedHeight = height, alignment = TextAnchor.MiddleLeft };
            var changed = new GuiStyle(_changedValueLabelStyle) { fontSize = size, fixedHeight = height, alignment = TextAnchor.MiddleLeft };
            if (NameWidth(content, normal, changed) > column)
                continue;
            // The label's earlier delegate still decides between normal and changed, and the new
            // one only swaps in the smaller twin of its choice. Without keeping it, a shrunk name
            // would no longer turn bold.
            var pick = label.Style;
            label.Style = () => ReferenceEquals(pick(), _changedValueLabelStyle) ? changed : normal;
            return column;
        }
        // Even the floor size was too wide, so the label keeps its full-size styles and its
        // control starts further right than those of other rows.
        return NameWidth(content, _normalValueLabelStyle, _changedValueLabelStyle);
    }

    private void SelectGroup(string name)
    {
        // Text that names no known group leaves the current choice as it is.
        var index = Array.IndexOf(_groupNames, name);
        if (index < 0)
            return;
        _selectedGroup = index;
        _groupNamesFilter = index == 0 ? "" : name;
    }

    private LabelItem Label(string text, List<LabelItem> labels)
    {
        var label = new LabelItem(text) { Style = () => _normalValueLabelStyle };
        labels.Add(label);
        return label;
    }

    /// <summary>One row: reset button, name, optional action button and the editor for the field's kind.</summary>
    public FieldPanel MakeFieldPanel(FieldDescr field, float resetButtonWidth, List<LabelItem> labels)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(labels);
        // Such a field has only an action. Its reset button is blank and disabled and its name is
        // empty, but both keep their widths, so the action button lines up with the controls of
        // other rows.
        var valueLess = field.ActionFieldAttribute is { DisableValue: true };
        var row = new FieldPanel { FieldDescr = field };

        var reset = new ButtonItem
        {
            DynamicContent = () => !valueLess && !field.IsDefault ? s_resetButtonContent : s_emptyContent,
            OnClick = field.Reset,
            Disabled = valueLess,
        };
        reset.AddLayoutOption(GuiLayout.Width(resetButtonWidth));
        row.AddItem(reset);

        // The tooltip's default value is turned into text once, when the row is built.
        var nameContent = valueLess
            ? new GuiContent()
            : new GuiContent(field.Name, string.Format(CultureInfo.InvariantCulture, "[default] {0}: {1}", field.Name, ValueText(field.DefaultValue)));
        var name = new LabelItem(nameContent) { Style = () => field.IsDefault ? _normalValueLabelStyle : _changedValueLabelStyle };
        labels.Add(name);
        row.AddItem(name);

        // The method is invoked without arguments, so it must take no parameters. An instance
        // method runs on the field's owner, a static one on no object.
        if (field.ActionMethodInfo is { } action)
        {
            var content = new GuiContent(action.Name);
            var button = new ButtonItem(content) { OnClick = () => action.Invoke(action.IsStatic ? null : field.Owner, null) };
            button.AddLayoutOption(GuiLayout.Width(Skin.button.CalcSize(content).x));
            row.AddItem(button);
        }
        if (valueLess)
            return row;
        row.AddItem(MakeEditor(field));
        return row;
    }

    private BaseItem MakeEditor(FieldDescr field)
    {
        // The first matching case wins, so a descriptor kind that derives from another must be
        // tested before it. A kind without an editor shows its type name, which makes it visible
        // but not editable.
        switch (field)
        {
            case ReadOnlyTextAreaFieldDescr:
                return new ReadOnlyTextAreaItem { GetText = () => ValueText(field.Value) };
            case StringOptionsFieldDescr options:
                return new EditableComboBox(true, options.OptionsProvider)
                {
                    GetText = () => ValueText(field.Value),
                    SetText = t => field.Value = t,
                };
            case EnumFieldDescr enumField:
                return MakeEnumEditor(enumField);
            case StringFieldDescr:
                return new TextItem { GetText = () => ValueText(field.Value), SetText = t => field.Value = t };
            case IntFieldDescr intField:
                return MakeIntEditor(intField);
            case BoolFieldDescr:
                return new CheckBoxItem
                {
                    GetFlag = () => field.Value is true,
                    SetFlag = f => field.Value = f,
                    Style = () => _toggleStyleOfMode,
                };
            default:
                return new LabelItem(field.GetType().Name);
        }
    }

    /// <summary>
    /// Text that is not a member's name in exact case leaves the value alone, as does the null
    /// option on an enum that cannot be null.
    /// </summary>
    private static EditableComboBox MakeEnumEditor(EnumFieldDescr field)
    {
        var names = EnumNames.ByValue(field.EnumType);
        var options = field.IsNullable ? new[] { NullOption }.Concat(names).ToArray() : names;
        return new EditableComboBox(false, new FixedOptionsProvider(options))
        {
            GetText = () => field.Value is { } v ? ValueText(v) : NullOption,
            SetText = t =>
            {
                if (string.Equals(t, NullOption, StringComparison.Ordinal))
                {
                    if (field.IsNullable)
                        field.Value = null;
                }
                else if (Enum.TryParse(field.EnumType, t, false, out var parsed))
                    field.Value = parsed;
            },
        };
    }

    /// <summary>
    /// The two locals live on in the delegates, so each row has its own cache and an unchanged
    /// number is not formatted again in every pass.
    /// </summary>
    private static TextItem MakeIntEditor(IntFieldDescr field)
    {
        // The shown text is cut again only when the number changes.
        int? shown = null;
        var text = "";
        return new TextItem
        {
            GetText = () =>
            {
                var current = field.Value as int?;
                if (current != shown || (current == null && text.Length > 0))
                {
                    shown = current;
                    text = current?.ToString(CultureInfo.InvariantCulture) ?? "";
                }
                return text;
            },
            SetText = t =>
            {
                // A number out of range, such as 2147483648, fails to parse like any other bad
                // text, and a nullable field then becomes null.
                if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
                    field.Value = parsed;
                else if (field.IsNullable)
                    field.Value = null;
                // A member that cannot be empty keeps its number while the text does not parse.
            },
        };
    }

    /// <summary>
    /// The invariant culture makes text look the same on any machine and matches the culture
    /// MakeIntEditor parses with. Enum values also take the IFormattable branch and come out as
    /// their member names.
    /// </summary>
    private static string ValueText(object? value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Tells an absent group from the empty one.</summary>
    private sealed class NullableGroupComparer : IEqualityComparer<string?>
    {
        public static readonly NullableGroupComparer Instance = new();

        public bool Equals(string? x, string? y) => x == null ? y == null : y != null && string.Equals(x, y, StringComparison.Ordinal);

        /// <summary>
        /// The ordinal comparer throws on null, so null needs a fixed code. A string that happens
        /// to hash to -1 does no harm, because Equals still keeps them apart.
        /// </summary>
        public int GetHashCode(string? obj) => obj == null ? -1 : StringComparer.Ordinal.GetHashCode(obj);
    }
}
