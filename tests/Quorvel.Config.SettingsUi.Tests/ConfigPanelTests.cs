/*
 * Drives the settings window through a simulated GUI host. The two settings classes supply the
 * fields, TypeDescr describes them and ConfigPanel shows them; Panel wires these up, and Step lets
 * the host run, after which the built ConfigGui can be read. Tests then act by mouse, touch or
 * clock, or call the delegates of single items, and check the window, the settings object and the
 * saved preferences. Time comes from a fake clock, so a long press needs no waiting.
 */
using Halvicor.Runtime;
using Halvicor.Runtime.Descr;
using Halvicor.Runtime.Gui;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Engine;

namespace Quorvel.Config.SettingsUi.Tests;

/// <summary>
/// Has a field for each kind of editor under test: text, number, flag, enum and button. The filter
/// and group tests list these names and groups in full, so a new field has to be added there too.
/// </summary>
[ConfigClass(false)]
public sealed class WindowSettings
{
    /// <summary>
    /// Static, so a changed value would outlast the test; Dispose sets it back.
    /// </summary>
    public static bool Admin { get; set; } = true;

    [SettingGroup("Network")]
    public string Server = "eu";

    /// <summary>
    /// Being nullable, it turns null on text that is not a number, where Level keeps its last
    /// value.
    /// </summary>
    [SettingGroup("Network")]
    public int? Port;

    public int Level = 3;

    public bool Sound = true;

    [SettingGroup("Gameplay")]
    public Region Region = Region.Europe;

    [SettingGroup("Admin", true)]
    public string Cheat = "";

    /// <summary>
    /// Pressing the button runs Ping, which is given by name, and Pings counts the runs for the
    /// test to read.
    /// </summary>
    [ActionField(nameof(Ping), true)]
    public int PingButton;

    public int Pings;

    private void Ping() => Pings++;

    /// <summary>
    /// Its answer decides whether the admin-only Cheat row is shown, and it can change while the
    /// window is open.
    /// </summary>
    private static bool CheckAdminRole() => Admin;
}

/// <summary>
/// The names differ in length so that some fit the column, one must be drawn smaller and one cannot
/// fit at all. The test reads the labels by index, so the order of the fields counts.
/// </summary>
[ConfigClass(false)]
public sealed class NamedSettings
{
    public bool Sound = true;

    public int Level = 3;

    public bool ThisSwitchNameIsLongerThanTheColumn;

    public string ObxAnalyticsEnabled = "";

    public bool ANameSoLongThatEvenTheSmallestFaceCannotFitItIntoTheColumn;
}

public sealed class ConfigPanelTests : GuiHostTest
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
    private readonly WindowSettings _settings = new();
    /// <summary>
    /// Collects what the owner callback is told, true for shown and false for hidden, so both the
    /// number and the order of the calls can be checked.
    /// </summary>
    private readonly List<bool> _shown = new();
    private TypeDescr? _descr;
    private ConfigPanel? _panel;

    /// <summary>
    /// Made once per test, so a value set through it is the one the panel sees.
    /// </summary>
    private TypeDescr Descr => _descr ??= new TypeDescr(typeof(WindowSettings), _settings);

    public override void Dispose()
    {
        WindowSettings.Admin = true;
        base.Dispose();
    }

    /// <summary>
    /// The component on the game object carries the panel into the host's passes. Prepare comes
    /// last, because it may show the window and call _shown.Add at once.
    /// </summary>
    private ConfigPanel Panel(ConfigPanel.ShowBy showBy)
    {
        _panel = new ConfigPanel { Clock = _clock };
        var editor = new GameObject("editor").AddComponent<LaunchSettingsEditor>();
        editor.Panel = _panel;
        _panel.Prepare(Descr, _shown.Add, showBy);
        return _panel;
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the virtual size is the
    /// screen divided by it. For 1080 by 2400 the width decides: 1080 / 1920 = 0.5625, and 2400 /
    /// 0.5625 gives 4266.667.
    /// </summary>
    public static TheoryData<int, int, float, float, float> ScreenCases => new()
    {
        { 2400, 1080, 2400f, 1080f, 1f },
        { 1080, 2400, 1920f, 4266.667f, 0.5625f },
        { 1920, 1080, 1920f, 1080f, 1f },
        { 1280, 720, 1920f, 1080f, 2f / 3f },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void TheVirtualScreenKeeps1920By1080AlongItsTighterAxisAndTheWindowStartsCentredAtTheBottom(int width, int height, float vw, float vh, float scale)
    {
        Host.SetScreenSize(width, height);
        var panel = Panel(ConfigPanel.ShowBy.Force);
        Step();
        Assert.Equal(vw, ConfigGui.VirtualScreenSize.x, 0.01f);
        Assert.Equal(vh, ConfigGui.VirtualScreenSize.y, 0.01f);
        Assert.Equal(scale, ConfigGui.VirtualScreenScale, 0.0001f);
        Assert.Equal(width, ConfigGui.VirtualScreenSize.x * scale, 0.05f);
        Assert.Equal(height, ConfigGui.VirtualScreenSize.y * scale, 0.05f);
        // On a 1920 wide virtual screen this is (1920 - 1250) / 2 = 335. Since y grows downwards,
        // the next check puts the lower window edge on the screen's lower edge.
        Assert.Equal((vw - 1250f) * 0.5f, panel.WindowRect.x, 0.01f);
        Assert.Equal(vh - panel.WindowRect.height, panel.WindowRect.y, 0.01f);
        Assert.Equal(1250f, panel.WindowRect.width, 0.01f);
        Assert.Equal([true], _shown);
    }

    [Fact]
    public void TheScaledSkinTriplesTheFontAndTheToggleIsSquare()
    {
        Panel(ConfigPanel.ShowBy.Force);
        Step();
        var skin = _panel!.ConfigGui!.Skin;
        Assert.Equal(42, skin.label.fontSize);
        Assert.Equal(42, skin.button.fontSize);
        Assert.Equal(ConfigGui.VirtualToggleSize, ConfigGui.ToggleStyle!.padding.left);
        Assert.Equal(0, ConfigGui.ToggleStyle.padding.right);
    }

    /// <summary>
    /// Force needs no flag and StartupFlag depends on it, while LongTap waits for a press even with
    /// the flag set.
    /// </summary>
    [Theory]
    [InlineData(ConfigPanel.ShowBy.None, false, false)]
    [InlineData(ConfigPanel.ShowBy.Force, false, true)]
    [InlineData(ConfigPanel.ShowBy.StartupFlag, false, false)]
    [InlineData(ConfigPanel.ShowBy.StartupFlag, true, true)]
    [InlineData(ConfigPanel.ShowBy.Default, true, true)]
    [InlineData(ConfigPanel.ShowBy.LongTap, true, false)]
    public void PrepareShowsAtOnceOnlyWhenATriggerHoldsNow(ConfigPanel.ShowBy showBy, bool showOnStart, bool expected)
    {
        // Has to be set before Panel, because Prepare decides at once whether to show the window.
        Descr.ShowOnStart = showOnStart;
        var panel = Panel(showBy);
        Assert.Equal(expected, panel.Visible);
        Assert.Equal(expected ? [true] : [], _shown);
    }

    [Fact]
    public void ALongPressHeldTwoSecondsInTheTopRightCornerShowsTheWindow()
    {
        var panel = Panel(ConfigPanel.ShowBy.LongTap);
        PressAt(1200f, 700f);
        Assert.NotNull(panel.TapRequest);
        // 1.9 seconds fall short of the two needed, and 0.2 more make 2.1. Advancing the clock
        // does nothing by itself; a pass has to look at it.
        _clock.Advance(TimeSpan.FromSeconds(1.9));
        Step();
        Assert.False(panel.Visible);
        _clock.Advance(TimeSpan.FromSeconds(0.2));
        Step();
        Assert.True(panel.Visible);
        Assert.Null(panel.TapRequest);
    }

    [Fact]
    public void AMovedPressDisarmsUntilThePointerLeavesTheCorner()
    {
        var panel = Panel(ConfigPanel.ShowBy.LongTap);
        PressAt(1200f, 700f);
        _clock.Advance(TimeSpan.FromSeconds(2.5));
        // The press has lasted 2.5 seconds, but this same pass also sees it 50 pixels away, and
        // the move counts first.
        PressAt(1250f, 700f);
        Assert.False(panel.Visible);
        Assert.False(panel.TapRequest!.IsArmed);
        // Going back to the first point does not arm the request again while the button stays
        // down, however long it is held.
        PressAt(1200f, 700f);
        _clock.Advance(TimeSpan.FromSeconds(5));
        Step();
        Assert.False(panel.Visible);

        // Releasing the button drops the request. The next press counts from zero, and exactly two
        // seconds are enough.
        Mouse.SetButton(Quorvel.Engine.Input.MouseButton.Left, false);
        Step();
        Assert.Null(panel.TapRequest);
        PressAt(1200f, 700f);
        _clock.Advance(TimeSpan.FromSeconds(2));
        Step();
        Assert.True(panel.Visible);
    }

    /// <summary>
    /// Each case misses along one axis: 1000 is too far left, and 500 is too low, as y counts from
    /// the bottom here.
    /// </summary>
    [Theory]
    [InlineData(1000f, 700f)]
    [InlineData(1200f, 500f)]
    public void APressOutsideTheCornerMakesNoRequest(float x, float y)
    {
        var panel = Panel(ConfigPanel.ShowBy.LongTap);
        PressAt(x, y);
        _clock.Advance(TimeSpan.FromSeconds(3));
        Step();
        Assert.Null(panel.TapRequest);
        Assert.False(panel.Visible);
    }

    [Fact]
    public void ALongPressIsIgnoredWithoutTheLongTapTrigger()
    {
        var panel = Panel(ConfigPanel.ShowBy.MultipleTouches);
        PressAt(1200f, 700f);
        _clock.Advance(TimeSpan.FromSeconds(3));
        Step();
        Assert.False(panel.Visible);
    }

    /// <summary>
    /// Two fingers are too few, and three do nothing when only the long tap is set.
    /// </summary>
    [Theory]
    [InlineData(ConfigPanel.ShowBy.MultipleTouches, 3, true)]
    [InlineData(ConfigPanel.ShowBy.MultipleTouches, 2, false)]
    [InlineData(ConfigPanel.ShowBy.LongTap, 3, false)]
    public void ThreeTouchesShowTheWindowWhenThatTriggerIsSet(ConfigPanel.ShowBy showBy, int fingers, bool expected)
    {
        var panel = Panel(showBy);
        for (var i = 0; i < fingers; i++)
            Touches.SetTouch(i, true, new Vector2(100f + (i * 50f), 100f));
        Step();
        Step();
        Assert.Equal(expected, panel.Visible);
    }

    [Fact]
    public void EveryNameFitsTheOneColumnOfNamesAndALongOneIsDrawnSmallerToFit()
    {
        var panel = new ConfigPanel { Clock = _clock };
        new GameObject("editor").AddComponent<LaunchSettingsEditor>().Panel = panel;
        var settings = new TypeDescr(typeof(NamedSettings), new NamedSettings());
        panel.Prepare(settings, null, ConfigPanel.ShowBy.Force);
        Step();
        var gui = panel.ConfigGui!;
        // The first label in a row is its name; a row may hold further items after it.
        var labels = gui.ContentPanel!.Items.OfType<FieldPanel>().Select(row => row.Items.OfType<LabelItem>().First()).ToList();
        float Width(LabelItem label) => label.LayoutOptions.Single(o => o.Type == Quorvel.Engine.Gui.GuiLayoutOption.Kind.FixedWidth).Value;
        // A changed value shows its name in bold, the widest the name gets.
        settings.Find("ThisSwitchNameIsLongerThanTheColumn")!.Value = true;
        settings.Find("ObxAnalyticsEnabled")!.Value = "changed";

        Assert.Equal(
            ["Sound", "Level", "ThisSwitchNameIsLongerThanTheColumn", "ObxAnalyticsEnabled", "ANameSoLongThatEvenTheSmallestFaceCannotFitItIntoTheColumn"],
            labels.Select(l => l.Content.text));
        // The first four names share one width; only the fifth, which cannot fit, may be wider.
        var column = Width(labels[0]);
        Assert.All(labels.Take(4), label => Assert.Equal(column, Width(label)));
        Assert.True(column <= ConfigGui.DesireVirtualWindowSize.x * ConfigGui.MaxLabelColumnShare);
        // Measured after the two values were changed, so their names are checked in the bold face
        // they are really drawn with.
        foreach (var label in labels)
        {
            var style = label.Style();
            Assert.True(style.CalcSize(label.Content).x <= Width(label), label.Content.text + " is cut at " + Width(label));
        }
        // Label 3 is bold and still fits at the full size of 42. Label 2 has to shrink, though not
        // below 21, and label 4 goes back to 42 because shrinking would not make it fit.
        Assert.Equal(42, labels[3].Style().fontSize);
        Assert.True(labels[3].Style().bold);
        // Shrunk to fit, bold while changed; past the smallest face a name takes its own width.
        Assert.InRange(labels[2].Style().fontSize, 21, 41);
        Assert.True(labels[2].Style().bold);
        Assert.Equal(42, labels[4].Style().fontSize);
        Assert.True(Width(labels[4]) > column);
    }

    [Fact]
    public void AnEditIsSavedInThePassAfterIt()
    {
        Panel(ConfigPanel.ShowBy.Force);
        Step();
        // Set between two passes. The next one must write the value to the preferences, flush them
        // and clear the field's own dirty mark.
        Descr.Find("Level")!.Value = 8;
        Step();
        Assert.Equal(8, Prefs.GetInt(TypeDescr.TypeKey(typeof(WindowSettings), "Level")));
        Assert.False(Prefs.IsDirty);
        Assert.False(Descr.Find("Level")!.IsDirty);
    }

    [Fact]
    public void CloseHidesTheWindowAndTellsTheOwner()
    {
        var panel = Panel(ConfigPanel.ShowBy.Force);
        Step();
        // The button's rectangle is relative to the window in virtual units, while a click needs
        // screen pixels.
        var close = ToScreen(panel, panel.CloseButtonRect.center);
        Click(close.x, close.y);
        Assert.False(panel.Visible);
        Assert.Equal([true, false], _shown);
        Step();
        // After a close, Show brings the window back without another Prepare.
        panel.Show(Descr);
        Assert.True(panel.Visible);
    }

    [Fact]
    public void AFailingOwnerCallbackIsLoggedAndSwallowed()
    {
        _panel = new ConfigPanel();
        // The callback already throws inside Prepare, because Force shows the window at once; the
        // window must stay visible all the same.
        _panel.Prepare(Descr, _ => throw new InvalidOperationException("boom"), ConfigPanel.ShowBy.Force);
        Assert.True(_panel.Visible);
        Assert.Single(Logs.With("failed: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void TheHostsMatrixAndSkinAreRestoredAfterTheWindow()
    {
        var panel = new ConfigPanel();
        panel.Prepare(Descr, null, ConfigPanel.ShowBy.Force);
        var hostSkin = new Quorvel.Engine.Gui.GuiSkin();
        var hostMatrix = Matrix4x4.Translate(new Vector3(3f, 4f, 0f));
        var seen = new List<(Matrix4x4, bool)>();
        // The probe calls OnGUI itself, between setting the host's matrix and skin and reading
        // them back, so this panel gets no editor component.
        GuiProbe.Make(() =>
        {
            Quorvel.Engine.Gui.Gui.skin = hostSkin;
            Quorvel.Engine.Gui.Gui.matrix = hostMatrix;
            panel.OnGUI();
            seen.Add((Quorvel.Engine.Gui.Gui.matrix, ReferenceEquals(hostSkin, Quorvel.Engine.Gui.Gui.skin)));
        });
        Step();
        // Needed because the check below would also pass on an empty list, that is, if the probe
        // had never run.
        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.Equal((hostMatrix, true), s));
    }

    /// <summary>
    /// With both filters set, an item has to meet both. For "e" and "Network", Server matches by
    /// its name, while Port has no e and matches through its group. Group labels appear only
    /// without a filter, and the space only with one.
    /// </summary>
    public static TheoryData<string, string, string[]> FilterCases => new()
    {
        { "", "", ["Server", "Port", "Level", "Sound", "Region", "Cheat", "PingButton", "Pings", "group:Network", "group:Gameplay", "group:Admin"] },
        { "SERV", "", ["Server", "space"] },
        { "net", "", ["Server", "Port", "space"] },
        { "", "gameplay", ["Region", "space"] },
        { "e", "Network", ["Server", "Port", "space"] },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void FiltersMatchNameOrGroupInAnyCaseAndDropTheGroupLabels(string field, string group, string[] expected)
    {
        var gui = BuiltGui();
        var shown = gui.ContentPanel!.Items
            .Where(i => ConfigGui.FilterFn(i, group, field))
            .Select(i => i switch
            {
                FieldPanel p => p.FieldDescr!.Name,
                FixedSpace => "space",
                LabelItem l => "group:" + l.Content.text,
                _ => "?",
            })
            .ToArray();
        // Both sides are sorted, so the test checks which items are shown and not their order.
        Assert.Equal(expected.Order(StringComparer.Ordinal), shown.Order(StringComparer.Ordinal));
        // A missing item passes only while both filters are empty.
        Assert.Equal(field.Length + group.Length == 0, ConfigGui.FilterFn(null, group, field));
    }

    [Fact]
    public void AnAdminOnlyFieldDisappearsWhenTheRoleIsGone()
    {
        var gui = BuiltGui();
        var cheat = gui.ContentPanel!.Items.OfType<FieldPanel>().Single(p => p.FieldDescr!.Name == "Cheat");
        Assert.True(ConfigGui.FilterFn(cheat, "", "chea"));
        // The role is asked on each filter call, so the same row object disappears without the
        // window being built again.
        WindowSettings.Admin = false;
        Assert.False(ConfigGui.FilterFn(cheat, "", "chea"));
        Assert.False(ConfigGui.FilterFn(cheat, "", ""));
        // A row without a field is let through even by a filter that it cannot match.
        Assert.True(ConfigGui.FilterFn(new FieldPanel(), "", "x"));
    }

    [Fact]
    public void TheGroupFilterListsAnyThenTheGroupsAndAnyClearsIt()
    {
        var gui = BuiltGui();
        Assert.Equal(["Any", "Admin", "Gameplay", "Network"], gui.GroupNames);
        // Reaches the group box by its place in the header, so a change to the header's layout
        // breaks this line.
        var combo = (EditableComboBox)((HorizontalPanel)gui.HeaderPanel!.Items[1]).Items[1];
        combo.SetText!("Network");
        Assert.Equal(("Network", 3), (gui.GroupNamesFilter, gui.SelectedGroup));
        Assert.Equal("Network", combo.GetText());
        // "Any" is stored as an empty filter, so index 0 and an empty text belong together.
        combo.SetText("Any");
        Assert.Equal(("", 0), (gui.GroupNamesFilter, gui.SelectedGroup));
    }

    [Fact]
    public void EditorsWriteTheirKindOfValue()
    {
        // Starts from a real number so that the null below can only come from the unreadable text.
        _settings.Port = 80;
        var gui = BuiltGui();
        Editor<TextItem>(gui, "Port").SetText!("abc");
        Assert.Null(_settings.Port);
        Editor<TextItem>(gui, "Port").SetText!("8080");
        Assert.Equal(8080, _settings.Port);
        Assert.Equal("8080", Editor<TextItem>(gui, "Port").GetText());
        Editor<TextItem>(gui, "Level").SetText!("x1");
        Assert.Equal(3, _settings.Level);
        Editor<TextItem>(gui, "Level").SetText!("-4");
        Assert.Equal(-4, _settings.Level);
        var region = Editor<EditableComboBox>(gui, "Region");
        Assert.Equal(["Local", "Europe", "America", "Asia"], region.OptionsCache);
        region.SetText!("Asia");
        Assert.Equal(Region.Asia, _settings.Region);
        // Neither the null entry nor an unknown name fits the enum, so both leave Asia in place.
        region.SetText("<null>");
        region.SetText("Nowhere");
        Assert.Equal(Region.Asia, _settings.Region);
        Editor<CheckBoxItem>(gui, "Sound").SetFlag!(false);
        Assert.False(_settings.Sound);
        Editor<TextItem>(gui, "Server").SetText!("us");
        Assert.Equal("us", _settings.Server);
        // An action row starts with the reset button, disabled here, and ends with the button that
        // runs the method.
        var row = Row(gui, "PingButton");
        Assert.Equal(3, row.Items.Count);
        ((ButtonItem)row.Items[2]).OnClick!();
        Assert.Equal(1, _settings.Pings);
        Assert.True(((ButtonItem)row.Items[0]).Disabled);
    }

    [Fact]
    public void TheResetButtonResetsAlsoWhenTheRowShowsNoX()
    {
        var gui = BuiltGui();
        var reset = (ButtonItem)Row(gui, "Level").Items[0];
        Assert.Equal("", reset.Content.text);
        Descr.Find("Level")!.Value = 9;
        // The same button object now shows X: its text follows the value and is not fixed when the
        // row is built.
        Assert.Equal("X", reset.Content.text);
        reset.OnClick!();
        Assert.Equal(3, _settings.Level);
        // A reset is an edit like others and stays dirty until a pass saves it.
        Assert.True(Descr.Find("Level")!.IsDirty);
    }

    /// <summary>
    /// The editor is the last item of its row. The detour through object is needed because T has no
    /// constraint that would allow a direct cast.
    /// </summary>
    private static T Editor<T>(ConfigGui gui, string name) => (T)(object)Row(gui, name).Items[^1];

    /// <summary>
    /// Single also fails when a field is drawn twice, not just when it is missing.
    /// </summary>
    private static FieldPanel Row(ConfigGui gui, string name) =>
        gui.ContentPanel!.Items.OfType<FieldPanel>().Single(p => p.FieldDescr!.Name == name);

    private ConfigGui BuiltGui()
    {
        Panel(ConfigPanel.ShowBy.Force);
        Step();
        return _panel!.ConfigGui!;
    }

    /// <summary>
    /// Leaves the button down after its pass. A second call at another point is therefore a move of
    /// the same press, unless the test releases the button in between.
    /// </summary>
    private void PressAt(float x, float bottomUpY)
    {
        Mouse.SetPosition(new Vector2(x, bottomUpY));
        Mouse.SetButton(Quorvel.Engine.Input.MouseButton.Left, true);
        Step();
    }

    // Window coordinates to GUI-space screen pixels (top left, y down).
    private static Vector2 ToScreen(ConfigPanel panel, Vector2 inWindow) =>
        (panel.WindowRect.position + inWindow) * ConfigGui.VirtualScreenScale;
}
