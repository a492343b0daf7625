using System.Collections.Concurrent;
using System.Globalization;
using Quorvel.Engine.Gui;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// The in-game console window: the log (kept to <see cref="MaxEntries"/> lines, their colour tags drawn
/// as colours) with a switch and a count per kind, the selected line's full text (tags left out) and stack trace, and a command line that runs
/// <see cref="ConsoleCommands.Execute"/> with Up and Down walking the lines typed before. Entries come
/// from the engine console as they are written and from <see cref="ReceiveLog"/>, on any thread;
/// they appear at the next frame.
/// </summary>
public sealed class ConsoleLogManager : Behaviour, IImmediateGui
{
    /// <summary>The resources path of the console's template (the console and its own event system).</summary>
    public const string TemplatePath = "DefaultDebugConsole";

    public const int MaxEntries = 1024;

    public const int MaxHistory = 64;

    private const int WindowId = 0x0C0501E;
    private const float RowHeight = 18f;
    private const int RowIds = 0x4000_0000;

    private readonly ConcurrentQueue<Line> _incoming = new();
    private readonly Line[] _lines = new Line[MaxEntries];
    private readonly int[] _shown = new int[MaxEntries];
    private readonly int[] _counts = new int[3];
    private readonly string[] _countLabels = new string[3];
    private readonly int[] _labelledCounts = [-1, -1, -1];
    private readonly List<string> _history = new();
    private readonly Action<ConsoleEntry> _onEntry;
    private readonly GuiWindowFunction _drawWindow;
    private readonly RichTextParser _parser = new();
    private int _first;
    private int _count;
    private int _shownCount;
    private int _drainedFrame = -1;
    private bool _filtersApplied;
    private bool _appliedLog = true;
    private bool _appliedWarnings = true;
    private bool _appliedErrors = true;
    private bool _clearRequested;
    private bool _subscribed;
    private int _selected = -1;
    private int _selecting = -2;
    private int _historyAt = -1;
    private Vector2 _scroll;
    private Rect _window = new(20f, 20f, 900f, 480f);
    private GuiStyle? _rowStyle;
    private GuiStyle? _warningStyle;
    private GuiStyle? _errorStyle;
    private GuiStyle? _detailStyle;
    private string? _detailSource;
    private string _detailShown = "";

    private ConsoleLogManager()
    {
        _onEntry = OnEntry;
        _drawWindow = DrawWindow;
    }

    /// <summary>Show plain log lines.</summary>
    public bool ShowLog { get; set; } = true;

    public bool ShowWarnings { get; set; } = true;

    /// <summary>Show errors, exceptions and failed assertions.</summary>
    public bool ShowErrors { get; set; } = true;

    /// <summary>The line being typed.</summary>
    public string CommandText { get; set; } = "";

    /// <summary>Where the window is, in GUI space.</summary>
    public Rect WindowRect
    {
        get => _window;
        set => _window = value;
    }

    /// <summary>Lines kept now.</summary>
    public int Count => _count;

    /// <summary>Lines that pass the filters.</summary>
    public int ShownCount => _shownCount;

    /// <summary>The commands typed, oldest first.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>Lines of the plain, warning and error buckets kept now.</summary>
    public int CountOf(ConsoleEntryType type) => _counts[Bucket(type)];

    /// <summary>Registers <see cref="TemplatePath"/>: an object with this console and an event system, built on first load.</summary>
    public static void RegisterTemplate()
    {
        if (Resources.IsRegistered(TemplatePath))
            return;
        Resources.Register(TemplatePath, static () => Templates.Create(TemplatePath, typeof(ConsoleLogManager), typeof(EventSystem)));
    }

    /// <summary>Adds one message; safe from any thread, shown from the next frame on.</summary>
    public void ReceiveLog(string text, string? stackTrace, ConsoleEntryType type) =>
        _incoming.Enqueue(new Line(text ?? "", stackTrace ?? "", type));

    /// <summary>Drops every line; takes effect at the next frame.</summary>
    public void Clear() => _clearRequested = true;

    /// <summary>Runs a command line as typed: kept in the history, echoed to the log, then executed.</summary>
    public void Submit(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = text.Trim();
        if (line.Length == 0)
            return;
        if (_history.Count == 0 || !string.Equals(_history[^1], line, StringComparison.Ordinal))
        {
            _history.Add(line);
            if (_history.Count > MaxHistory)
                _history.RemoveAt(0);
        }
        _historyAt = -1;
        EngineConsole.Log("> " + line);
        ConsoleCommands.Execute(line);
    }

    protected override void Awake()
    {
        EngineConsole.EntryWritten += _onEntry;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            EngineConsole.EntryWritten -= _onEntry;
        _subscribed = false;
    }

    private void OnEntry(ConsoleEntry entry)
    {
        var text = entry.Message;
        // Exceptions carry their stack in the message already.
        var stack = entry.StackTrace;
        _incoming.Enqueue(new Line(text, stack, entry.Type));
    }

    public void OnGui()
    {
        var e = GuiEvent.current!;
        if (e.type == GuiEventType.Layout && _drainedFrame != Time.frameCount)
        {
            _drainedFrame = Time.frameCount;
            Drain();
        }
        _window = GuiLayout.Window(WindowId, _window, _drawWindow, "Console", GuiLayout.MinWidth(420f));
    }

    /// <summary>
    /// Takes what arrived and applies filter, selection and clear requests; only at a frame's first
    /// layout, so every pass of a frame sees the same rows.
    /// </summary>
    private void Drain()
    {
        if (_clearRequested)
        {
            _clearRequested = false;
            _first = _count = _shownCount = 0;
            Array.Clear(_counts);
            _selected = -1;
        }
        if (_selecting != -2)
        {
            _selected = _selecting;
            _selecting = -2;
        }
        var atBottom = _scroll.y >= MaxScroll() - 1f;
        var added = false;
        while (_incoming.TryDequeue(out var line))
        {
            Append(line);
            added = true;
        }
        if (!_filtersApplied || ShowLog != _appliedLog || ShowWarnings != _appliedWarnings || ShowErrors != _appliedErrors || added)
            Refilter();
        if (added && atBottom)
            _scroll.y = MaxScroll();
    }

    private float MaxScroll() => MathF.Max(0f, _shownCount * RowHeight - (_window.height - 150f));

    private void Append(in Line line)
    {
        if (_count == MaxEntries)
        {
            _counts[Bucket(_lines[_first].Type)]--;
            _first = (_first + 1) % MaxEntries;
            _count--;
            if (_selected >= 0)
                _selected--;
        }
        _lines[(_first + _count) % MaxEntries] = line;
        _count++;
        _counts[Bucket(line.Type)]++;
    }

    private void Refilter()
    {
        _filtersApplied = true;
        _appliedLog = ShowLog;
        _appliedWarnings = ShowWarnings;
        _appliedErrors = ShowErrors;
        _shownCount = 0;
        for (var i = 0; i < _count; i++)
        {
            if (Passes(_lines[(_first + i) % MaxEntries].Type))
                _shown[_shownCount++] = i;
        }
    }

    private bool Passes(ConsoleEntryType type) => Bucket(type) switch
    {
        0 => _appliedLog,
        1 => _appliedWarnings,
        _ => _appliedErrors,
    };

    private static int Bucket(ConsoleEntryType type) => type switch
    {
        ConsoleEntryType.Info => 0,
        ConsoleEntryType.Warning => 1,
        _ => 2,
    };

    private void DrawWindow(int id)
    {
        var skin = Gui.Gui.skin;
        // Log lines carry colour tags (a zone's colour, say): rows draw them.
        _rowStyle ??= new GuiStyle(skin.label) { wordWrap = false, richText = true, margin = new RectOffset(), padding = new RectOffset(4, 4, 1, 1), name = "console row" };
        if (_rowStyle.onNormal.background is null)
        {
            _rowStyle.onNormal.background = skin.button.active.background;
            _rowStyle.hover.background = skin.textField.normal.background;
        }
        _warningStyle ??= Tinted(_rowStyle, new Color(1f, 0.82f, 0.3f, 1f));
        _errorStyle ??= Tinted(_rowStyle, new Color(1f, 0.42f, 0.38f, 1f));
        _detailStyle ??= new GuiStyle(skin.textArea) { name = "console detail" };

        GuiLayout.BeginHorizontal();
        ShowLog = GuiLayout.Toggle(ShowLog, CountLabel(0, "Log"));
        ShowWarnings = GuiLayout.Toggle(ShowWarnings, CountLabel(1, "Warnings"));
        ShowErrors = GuiLayout.Toggle(ShowErrors, CountLabel(2, "Errors"));
        GuiLayout.FlexibleSpace();
        if (GuiLayout.Button("Clear"))
            Clear();
        GuiLayout.EndHorizontal();

        _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.ExpandHeight(true));
        var visible = GuiLayoutUtility.GetScrollViewVisibleRect();
        var from = Math.Clamp((int)(visible.y / RowHeight), 0, _shownCount);
        var to = float.IsPositiveInfinity(visible.height) ? _shownCount : Math.Clamp((int)MathF.Ceiling((visible.y + visible.height) / RowHeight) + 1, from, _shownCount);
        // Only the rows in view are controls; spaces stand in for the others. Rows take ids of their
        // own, so the command line keeps the keyboard however many rows there are.
        var ids = GuiSystem.Require().BeginIdRange(RowIds);
        GuiLayout.Space(from * RowHeight);
        for (var row = from; row < to; row++)
        {
            var index = _shown[row];
            ref readonly var line = ref _lines[(_first + index) % MaxEntries];
            var style = Bucket(line.Type) switch
            {
                0 => _rowStyle,
                1 => _warningStyle,
                _ => _errorStyle,
            };
            if (GuiLayout.Toggle(index == _selected, line.Summary, style, GuiLayout.Height(RowHeight), GuiLayout.ExpandWidth(true)) != (index == _selected))
                _selecting = index == _selected ? -1 : index;
        }
        GuiLayout.Space((_shownCount - to) * RowHeight);
        GuiSystem.Require().EndIdRange(ids);
        GuiLayout.EndScrollView();

        if (_selected >= 0 && _selected < _count)
        {
            ref readonly var chosen = ref _lines[(_first + _selected) % MaxEntries];
            // The text area is for reading and copying: plain text, stripped once per selected line.
            if (!ReferenceEquals(_detailSource, chosen.Detail))
            {
                _detailSource = chosen.Detail;
                _detailShown = _parser.StripTags(chosen.Detail);
            }
            GuiLayout.TextArea(_detailShown, _detailStyle, GuiLayout.Height(90f));
        }

        GuiLayout.BeginHorizontal();
        CommandKeys();
        CommandText = GuiLayout.TextField(CommandText, GuiLayout.ExpandWidth(true));
        if (GuiLayout.Button("Run", GuiLayout.Width(60f)))
            SubmitTyped();
        GuiLayout.EndHorizontal();
        Gui.Gui.DragWindow(new Rect(0f, 0f, 100000f, 22f));
    }

    private void CommandKeys()
    {
        var e = GuiEvent.current!;
        if (e.type != GuiEventType.KeyDown || GuiUtility.keyboardControl != GuiSystem.Require().PeekNextControlId())
            return;
        switch (e.keyCode)
        {
            case Key.Enter:
            case Key.NumpadEnter:
                SubmitTyped();
                e.Use();
                break;
            case Key.UpArrow when _history.Count > 0:
                _historyAt = _historyAt < 0 ? _history.Count - 1 : Math.Max(0, _historyAt - 1);
                CommandText = _history[_historyAt];
                GuiSystem.Require().Editor.Caret = GuiSystem.Require().Editor.Anchor = CommandText.Length;
                e.Use();
                break;
            case Key.DownArrow when _historyAt >= 0:
                _historyAt++;
                CommandText = _historyAt < _history.Count ? _history[_historyAt] : "";
                if (_historyAt >= _history.Count)
                    _historyAt = -1;
                GuiSystem.Require().Editor.Caret = GuiSystem.Require().Editor.Anchor = CommandText.Length;
                e.Use();
                break;
        }
    }

    private void SubmitTyped()
    {
        var text = CommandText;
        CommandText = "";
        try
        {
            Submit(text);
        }
        catch (Exception ex)
        {
            // A command may throw past its own handling; the console stays usable.
            EngineConsole.LogException(ex, this);
        }
    }

    private string CountLabel(int bucket, string name)
    {
        if (_labelledCounts[bucket] != _counts[bucket])
        {
            _labelledCounts[bucket] = _counts[bucket];
            _countLabels[bucket] = name + " (" + _counts[bucket].ToString(CultureInfo.InvariantCulture) + ")";
        }
        return _countLabels[bucket];
    }

    private static GuiStyle Tinted(GuiStyle row, Color color)
    {
        var style = new GuiStyle(row);
        style.normal.textColor = color;
        style.hover.textColor = color;
        style.onNormal.textColor = color;
        style.onHover.textColor = color;
        return style;
    }

    private readonly struct Line
    {
        public Line(string text, string stackTrace, ConsoleEntryType type)
        {
            Type = type;
            var end = text.AsSpan().IndexOfAny('\r', '\n');
            var summary = end < 0 ? text : text[..end];
            Summary = summary.Length > 300 ? summary[..300] : summary;
            Detail = stackTrace.Length == 0 || text.Contains(stackTrace, StringComparison.Ordinal) ? text : text + "\n" + stackTrace;
        }

        public ConsoleEntryType Type { get; }

        /// <summary>The first line, as the list shows it.</summary>
        public string Summary { get; }

        /// <summary>The whole message with its stack trace, for the selected line.</summary>
        public string Detail { get; }
    }
}
