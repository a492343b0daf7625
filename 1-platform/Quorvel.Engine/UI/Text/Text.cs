namespace Quorvel.Engine.UI;

/// <summary>
/// A label: characters from a string or a span (copied into a buffer it owns, so a changing label
/// updates without allocating), optional rich-text tags and inline sprites, laid out by the font's
/// advances in canvas units. The layout runs again only when the content, a setting or the
/// rectangle changed. Texts longer than <see cref="MaxLength"/> characters are cut there.
/// </summary>
public sealed class Text : Graphic, ILayoutElement, ITextureStarter
{
    /// <summary>The longest text kept: 64 Ki characters.</summary>
    public const int MaxLength = 64 * 1024;

    // Made with the label (and so with each copy of a template) rather than on its first text: pooled
    // labels first shown during play, a name or a number, then allocate nothing.
    private const int InitialBuffer = 16;

    [SerializeField]
    private string _text = "";

    [SerializeField]
    private Font? _font;

    [SerializeField]
    private Font? _boldFont;

    [SerializeField]
    private FontStyle _fontStyle;

    [SerializeField]
    private float _fontSize = 32f;

    [SerializeField]
    private TextAnchor _alignment;

    [SerializeField]
    private HorizontalWrapMode _horizontalOverflow;

    [SerializeField]
    private VerticalWrapMode _verticalOverflow;

    [SerializeField]
    private float _lineSpacing = 1f;

    [SerializeField]
    private bool _supportRichText = true;

    [SerializeField]
    private Sprite[]? _sprites;

    [SerializeField]
    private bool _bestFit;

    [SerializeField]
    private float _minFontSize = 10f;

    // The buffer is saved state too, so a clone made after SetText shows the same characters.
    [SerializeField]
    private char[] _chars = new char[InitialBuffer];

    [SerializeField]
    private int _length;

    [SerializeField]
    private bool _stringCurrent = true;

    private readonly TextLayout _layout = new();
    private bool _warnedLength;
    private float _laidOutSize;
    private int _contentVersion;
    private int _preferredWidthVersion = -1;
    private float _preferredWidth;
    private int _preferredHeightVersion = -1;
    private float _preferredHeightFor = float.NaN;
    private float _preferredHeight;

    private Text()
    {
    }

    /// <summary>The characters shown (after any cut). Reading it after <see cref="SetText"/> makes a string once.</summary>
    public string text
    {
        get
        {
            if (!_stringCurrent)
            {
                _text = new string(_chars, 0, _length);
                _stringCurrent = true;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_stringCurrent && ReferenceEquals(value, _text))
                return;
            if (!Store(value))
                return;
            _text = _length == value.Length ? value : new string(_chars, 0, _length);
            _stringCurrent = true;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> characters now, so a text up to that long later keeps the buffer.</summary>
    public void Reserve(int capacity)
    {
        capacity = Math.Min(capacity, MaxLength);
        if (_chars.Length >= capacity)
            return;
        var chars = new char[capacity];
        _chars.AsSpan(0, _length).CopyTo(chars);
        _chars = chars;
    }

    /// <summary>Number of characters kept.</summary>
    public int length => _length;

    /// <summary>The characters kept, without making a string.</summary>
    public ReadOnlySpan<char> chars => _chars.AsSpan(0, _length);

    /// <summary>Replaces the text with a copy of <paramref name="value"/>; nothing is laid out again when it is unchanged.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Store(value))
            _stringCurrent = false;
    }

    /// <summary>The regular face; DejaVu Sans when not set.</summary>
    public Font font
    {
        get => _font ?? Font.defaultFont;
        set => Set(ref _font, value);
    }

    /// <summary>The face of bold text; DejaVu Sans Bold when not set.</summary>
    public Font boldFont
    {
        get => _boldFont ?? Font.defaultBold;
        set => Set(ref _boldFont, value);
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    /// <summary>The size in canvas units (the height of a line box at line spacing 1); at least 1.</summary>
    public float fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsFinite(value) ? MathF.Max(1f, value) : _fontSize);
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    /// <summary>Line advance as a multiple of the font's own.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, float.IsFinite(value) ? value : _lineSpacing);
    }

    /// <summary>Whether tags are read; off, they show as written.</summary>
    public bool supportRichText
    {
        get => _supportRichText;
        set => Set(ref _supportRichText, value);
    }

    /// <summary>The sprites <c>&lt;sprite=N&gt;</c> picks from; a tag beyond them draws nothing.</summary>
    public Sprite[]? spriteSet
    {
        get => _sprites;
        set => Set(ref _sprites, value);
    }

    /// <summary>
    /// Whether a text too big for its rectangle is drawn smaller, down to <see cref="resizeTextMinSize"/>: it fits when
    /// no word is broken, every line shows, and (without wrapping) the widest line is inside the rectangle.
    /// </summary>
    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    /// <summary>The smallest size a best-fit text is drawn at; at least 1.</summary>
    public float resizeTextMinSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, float.IsFinite(value) ? MathF.Max(1f, value) : _minFontSize);
    }

    /// <summary>The size the text was last drawn at: <see cref="fontSize"/>, or smaller where best fit shrank it.</summary>
    public float drawnFontSize { get; private set; }

    /// <summary>The regular face's atlas at the largest size (glyphs of other sizes and the bold face use their own).</summary>
    public override Texture? mainTexture => font.AtlasFor(Font.MetricSize).Texture;

    /// <summary>Times the text was laid out; the same text, settings and rectangle are not laid out twice.</summary>
    internal int LayoutPasses { get; private set; }

    public float minWidth => 0f;

    /// <summary>The widest line, unwrapped.</summary>
    public float preferredWidth
    {
        get
        {
            if (_preferredWidthVersion != _contentVersion)
            {
                _preferredWidth = Layout(wrapWidth: float.PositiveInfinity).Width;
                _preferredWidthVersion = _contentVersion;
            }
            return _preferredWidth;
        }
    }

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    /// <summary>The height of all lines, wrapped at the rectangle's width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            var width = WrapWidth();
            if (_preferredHeightVersion != _contentVersion || !_preferredHeightFor.Equals(width))
            {
                _preferredHeight = Layout(width).Height;
                _preferredHeightVersion = _contentVersion;
                _preferredHeightFor = width;
            }
            return _preferredHeight;
        }
    }

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    void ITextureStarter.StartTexture(VertexHelper vh, Texture texture) => BeginTexture(vh, texture);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (_length == 0)
            return;
        var rect = rectTransform.rect;
        var layout = _bestFit ? FittedLayout(rect) : Layout(WrapWidth());
        drawnFontSize = _laidOutSize;
        layout.Emit(vh, this, rect, _alignment, _verticalOverflow == VerticalWrapMode.Truncate, PixelsPerUnit());
    }

    private TextLayout Layout(float wrapWidth) => Layout(wrapWidth, _fontSize);

    private TextLayout Layout(float wrapWidth, float size)
    {
        LayoutPasses++;
        _laidOutSize = size;
        var settings = new TextSettings(font, boldFont, _fontStyle == FontStyle.Bold, size, color, _supportRichText, _lineSpacing,
            float.IsFinite(wrapWidth), wrapWidth, _sprites);
        _layout.Run(chars, settings);
        return _layout;
    }

    /// <summary>
    /// The layout at the largest size from <see cref="fontSize"/> down to <see cref="resizeTextMinSize"/> that fits
    /// <paramref name="rect"/>, found by halving the range; at the smallest size when none does. A text that fits at
    /// its own size is laid out once, as without best fit.
    /// </summary>
    private TextLayout FittedLayout(Rect rect)
    {
        var wrapWidth = WrapWidth();
        if (Fits(Layout(wrapWidth, _fontSize), rect) || rect.width <= 0f || rect.height <= 0f)
            return _layout;
        var low = MathF.Min(_minFontSize, _fontSize);
        if (!Fits(Layout(wrapWidth, low), rect))
            return _layout;
        var high = _fontSize;
        // Half a unit is finer than a reader tells apart.
        while (high - low > 0.5f)
        {
            var mid = (low + high) * 0.5f;
            if (Fits(Layout(wrapWidth, mid), rect))
                low = mid;
            else
                high = mid;
        }
        return Layout(wrapWidth, low);
    }

    private bool Fits(TextLayout layout, Rect rect)
    {
        if (layout.BrokeWord)
            return false;
        if (_verticalOverflow == VerticalWrapMode.Truncate && layout.LineCount > 1 && layout.Height > rect.height + 0.01f)
            return false;
        return _horizontalOverflow == HorizontalWrapMode.Wrap || layout.Width <= rect.width + 0.01f;
    }

    private float WrapWidth() =>
        _horizontalOverflow == HorizontalWrapMode.Wrap && transform is RectTransform rt ? rt.rect.width : float.PositiveInfinity;

    /// <summary>Screen pixels per canvas unit where this text is, to pick the atlas that draws it sharpest.</summary>
    private float PixelsPerUnit()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.enabled)
                return canvas.rootCanvas.scaleFactor * MathF.Abs(transform.lossyScale.y) / MathF.Max(1e-6f, MathF.Abs(canvas.rootCanvas.transform.lossyScale.y));
        }
        return 1f;
    }

    /// <summary>Copies <paramref name="value"/> in (cut at <see cref="MaxLength"/>); false when nothing changed.</summary>
    private bool Store(ReadOnlySpan<char> value)
    {
        if (value.Length > MaxLength)
        {
            var cut = MaxLength;
            // Never keep half of a surrogate pair.
            if (char.IsHighSurrogate(value[cut - 1]))
                cut--;
            if (!_warnedLength)
            {
                _warnedLength = true;
                EngineConsole.LogWarning($"Text '{name}' was given {value.Length} characters; only the first {cut} are kept.", this);
            }
            value = value[..cut];
        }
        if (value.SequenceEqual(chars))
            return false;
        if (_chars.Length < value.Length)
            _chars = new char[Math.Max(value.Length, Math.Min(MaxLength, Math.Max(InitialBuffer, _chars.Length * 2)))];
        value.CopyTo(_chars);
        _length = value.Length;
        ContentChanged();
        return true;
    }

    private void ContentChanged()
    {
        _contentVersion++;
        SetAllDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        ContentChanged();
    }

    protected override void OnEnable()
    {
        // A text restored from a file or a clone has its string but not yet its buffer.
        if (_stringCurrent && !_text.AsSpan().SequenceEqual(chars))
        {
            var kept = _text;
            Store(kept);
            _text = _length == kept.Length ? kept : new string(_chars, 0, _length);
        }
        base.OnEnable();
    }
}
