using System.Collections.Frozen;

namespace Quorvel.Engine.UI;

/// <summary>
/// A TrueType font for UI text: its file checked once, advances read at <see cref="MetricSize"/>
/// pixels (measurement never depends on which atlas draws), and atlases rasterized on first use at a
/// few pixel sizes so small and large text both stay sharp. Characters outside
/// <see cref="Characters"/> show as '?'. The built-in fonts are DejaVu Sans and DejaVu Sans Bold.
/// </summary>
public sealed class Font : EngineObject
{
    /// <summary>The pixel size advances are measured at; also the largest atlas.</summary>
    public const int MetricSize = 64;

    private static readonly int[] s_atlasSizes = [16, 32, MetricSize];
    private static readonly int[] s_characters = BuildCharacters();
    private static readonly FrozenDictionary<int, int> s_index = s_characters.Select((c, i) => (c, i)).ToFrozenDictionary(p => p.c, p => p.i);
    private static readonly Lazy<Font> s_regular = new(() => Builtin("DejaVuSans.ttf"));
    private static readonly Lazy<Font> s_bold = new(() => Builtin("DejaVuSans-Bold.ttf"));

    private readonly byte[] _file;
    private readonly FontAtlas?[] _atlases = new FontAtlas?[s_atlasSizes.Length];
    private readonly Lock _lock = new();
    private readonly FontAtlas _metrics;
    private readonly int _fallback;

    private Font(byte[] file, FontMetrics metrics, string name)
    {
        _file = file;
        Metrics = metrics;
        this.name = name;
        _metrics = FontRasterizer.Build(file, s_characters, MetricSize, name);
        _atlases[^1] = _metrics;
        _fallback = s_index['?'];
    }

    /// <summary>DejaVu Sans.</summary>
    public static Font defaultFont => s_regular.Value;

    /// <summary>DejaVu Sans Bold.</summary>
    public static Font defaultBold => s_bold.Value;

    /// <summary>The characters every font here can draw, in atlas order.</summary>
    public static ReadOnlySpan<int> Characters => s_characters;

    /// <summary>How far the baseline sits below the top of a line, per pixel of font size.</summary>
    public float ascent => Metrics.AscentShare;

    /// <summary>The line advance per pixel of font size.</summary>
    public float lineHeight => Metrics.LineShare;

    internal FontMetrics Metrics { get; }

    /// <summary>Loads a TrueType file, checking its tables first.</summary>
    /// <exception cref="InvalidDataException">The file is not a usable font; the message names <paramref name="name"/>.</exception>
    public static Font Load(ReadOnlySpan<byte> file, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var metrics = FontFile.Check(file, name);
        return new Font(file.ToArray(), metrics, name);
    }

    /// <summary>True when <paramref name="codepoint"/> draws as itself rather than '?'.</summary>
    public static bool HasCharacter(int codepoint) => s_index.ContainsKey(codepoint);

    /// <summary>The glyph slot of <paramref name="codepoint"/>, or '?' for one outside the set.</summary>
    internal int GlyphIndex(int codepoint) => s_index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>How far <paramref name="codepoint"/> moves the pen at <paramref name="size"/> pixels.</summary>
    public float GetAdvance(int codepoint, float size) => Advance(GlyphIndex(codepoint), size);

    internal float Advance(int glyph, float size) => _metrics.Glyphs[glyph].Advance * size / MetricSize;

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> screen pixels with: the smallest that is not smaller.</summary>
    internal FontAtlas AtlasFor(float pixelSize)
    {
        var slot = s_atlasSizes.Length - 1;
        for (var i = 0; i < s_atlasSizes.Length; i++)
        {
            if (s_atlasSizes[i] >= pixelSize)
            {
                slot = i;
                break;
            }
        }
        var atlas = Volatile.Read(ref _atlases[slot]);
        if (atlas is not null)
            return atlas;
        lock (_lock)
            return _atlases[slot] ??= FontRasterizer.Build(_file, s_characters, s_atlasSizes[slot], name);
    }

    private static Font Builtin(string file)
    {
        using var stream = typeof(Font).Assembly.GetManifestResourceStream("Quorvel.Fonts." + file)
            ?? throw new InvalidOperationException($"The built-in font {file} is missing from the engine assembly.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var metrics = FontFile.Check(bytes, file);
        return new Font(bytes, metrics, Path.GetFileNameWithoutExtension(file));
    }

    private static int[] BuildCharacters()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
                list.Add(c);
        }
        Range(0x20, 0x7E); // ASCII
        Range(0xA0, 0x17F); // Latin-1 and Latin Extended-A
        Range(0x400, 0x45F); // Cyrillic
        Range(0x2190, 0x2199); // arrows
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x21BA, 0x21BB, 0x2605, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25CF, 0xFFFD]);
        return [.. list];
    }
}
