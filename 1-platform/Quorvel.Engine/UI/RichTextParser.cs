/*
 * Turns tagged text into a list of styled runs that point back into the source by start and
 * length, so no text is copied while parsing. Parse walks the characters and offers each '<' to
 * TryTag, which pushes a style, pops one or adds a sprite; whatever it refuses goes to AddText as
 * a literal character. The top of the stack is the current style, and slot 0 holds the caller's
 * base style. StripTags runs the same parse and joins the text runs. The stack belongs to the
 * instance, so one parser handles one text at a time.
 */
using System.Globalization;

namespace Quorvel.Engine.UI;

/// <summary>
/// Splits a text with rich-text tags into styled runs: <c>&lt;color=#RRGGBB[AA]&gt;</c>,
/// <c>&lt;color="red"&gt;</c> or a colour name, <c>&lt;size=75%&gt;</c> and <c>&lt;size=N&gt;</c>,
/// <c>&lt;b&gt;</c>, each closed by its end tag, and <c>&lt;sprite=N&gt;</c>. Tags nest as a stack; an
/// unknown or malformed tag, or an end tag that does not close the innermost open one, stays as
/// literal text. Reuses its buffers, so parsing allocates nothing once warm.
/// </summary>
public sealed class RichTextParser
{
    private const int MaxDepth = 32;

    /// <summary>
    /// One slot more than MaxDepth, because the base style takes slot 0 and does not count as an
    /// open tag.
    /// </summary>
    private readonly Frame[] _stack = new Frame[MaxDepth + 1];
    private int _depth;
    private List<RichTextRun>? _plainRuns;

    /// <summary>Parses <paramref name="text"/> into <paramref name="runs"/> (cleared first), starting from the given style.</summary>
    public void Parse(ReadOnlySpan<char> text, Color32 color, float size, bool bold, List<RichTextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        // Resetting the depth is enough to drop tags the previous text left open; Push overwrites
        // the old frames.
        _depth = 0;
        _stack[0] = new Frame(TagKind.None, color, size, bold);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, runs, out var consumed))
            {
                i += consumed;
                continue;
            }
            // Only the one character is taken as literal, so a tag may start right after it: in
            // "<<b>x" the first '<' is shown and "<b>" still applies.
            AddText(runs, i, 1);
            i++;
        }
    }

    /// <summary>The text without the tags this parser knows (sprites go too), as a plain label would show it.</summary>
    public string StripTags(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = _plainRuns ??= new List<RichTextRun>();
        Parse(text, default, 1f, false, runs);
        // One text run as long as the source means no tag was consumed, so the same string is
        // returned without building a copy.
        if (runs.Count == 1 && runs[0] is { IsSprite: false, Start: 0 } only && only.Length == text.Length)
            return text;
        var plain = new System.Text.StringBuilder(text.Length);
        foreach (var run in runs)
        {
            if (!run.IsSprite)
                plain.Append(text, run.Start, run.Length);
        }
        return plain.ToString();
    }

    private ref Frame Top => ref _stack[_depth];

    /// <summary>
    /// Extends the last run when the character follows it directly in the source with the same
    /// style. A consumed tag leaves a gap, so "a&lt;b&gt;&lt;/b&gt;b" gives two runs, at 0 and 8,
    /// though their styles match.
    /// </summary>
    private void AddText(List<RichTextRun> runs, int start, int length)
    {
        ref var top = ref Top;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (!last.IsSprite && last.Start + last.Length == start && last.Color == top.Color && last.Size == top.Size && last.Bold == top.Bold)
            {
                runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }
        runs.Add(new RichTextRun(start, length, top.Color, top.Size, top.Bold, -1));
    }

    /// <summary>Applies the tag at <paramref name="at"/> when it is one we know and well formed.</summary>
    private bool TryTag(ReadOnlySpan<char> text, int at, List<RichTextRun> runs, out int consumed)
    {
        consumed = 0;
        // The index is relative to the '<' and so at least 1 when found. For "<size=75%>" it is 9:
        // the body is the 8 characters between the brackets, and 10 are consumed.
        var end = text[at..].IndexOf('>');
        if (end < 0)
            return false;
        var body = text.Slice(at + 1, end - 1);
        consumed = end + 1;
        if (body.Length > 0 && body[0] == '/')
            return TryClose(body[1..]);
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..];
        ref var top = ref Top;
        // Names match by exact case. Each pushed frame copies the current style and changes one
        // part, so popping it restores the rest.
        if (name.SequenceEqual("b") && eq < 0)
            return Push(new Frame(TagKind.Bold, top.Color, top.Size, true));
        if (name.SequenceEqual("color") && TryColor(value, out var color))
            return Push(new Frame(TagKind.Color, color, top.Size, top.Bold));
        if (name.SequenceEqual("size") && TrySize(value, top.Size, out var size))
            return Push(new Frame(TagKind.Size, top.Color, size, top.Bold));
        // Digits only, without sign or spaces, so the index cannot be negative and the run counts
        // as a sprite. Its range covers the tag itself, and nothing is pushed, so no end tag is
        // needed.
        if (name.SequenceEqual("sprite") && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            runs.Add(new RichTextRun(at, consumed, top.Color, top.Size, top.Bold, index));
            return true;
        }
        return false;
    }

    private bool Push(Frame frame)
    {
        // With 32 tags open, a further opening tag is refused and shows as literal text.
        if (_depth == MaxDepth)
            return false;
        _stack[++_depth] = frame;
        return true;
    }

    private bool TryClose(ReadOnlySpan<char> name)
    {
        var kind = name.SequenceEqual("b") ? TagKind.Bold
            : name.SequenceEqual("color") ? TagKind.Color
            : name.SequenceEqual("size") ? TagKind.Size
            : TagKind.None;
        // The depth check keeps the base style from being popped. In "<b><color=red></b>" the
        // innermost tag is the colour, so "</b>" stays literal and both tags remain open.
        if (kind == TagKind.None || _depth == 0 || Top.Kind != kind)
            return false;
        _depth--;
        return true;
    }

    /// <summary>
    /// A percentage applies to the enclosing size, so nesting multiplies: 75% of 20 is 15, and 50%
    /// inside that is 7.5. Signs, exponents and spaces do not parse, and zero is refused.
    /// </summary>
    private static bool TrySize(ReadOnlySpan<char> value, float current, out float size)
    {
        size = 0f;
        var percent = value.Length > 0 && value[^1] == '%';
        if (percent)
            value = value[..^1];
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n) || n <= 0f)
            return false;
        size = percent ? current * n / 100f : n;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        // The length check keeps a lone quote from being sliced as a pair. Quotes are removed
        // before the '#' test, so a quoted hex value works too.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            value = value[1..^1];
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
                return false;
            // Six digits are shifted up to make room for an opaque alpha, so FF8000 becomes
            // FF8000FF and both forms unpack the same way.
            if (hex.Length == 6)
                rgba = (rgba << 8) | 0xFF;
            color = new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
            return true;
        }
        return TryNamedColor(value, out color);
    }

    /// <summary>
    /// Exact lower-case names only. The nullable tuple tells black, which is all zeros, from an
    /// unknown name.
    /// </summary>
    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color32 color)
    {
        (byte R, byte G, byte B)? rgb = name switch
        {
            "red" => (255, 0, 0),
            "green" => (0, 128, 0),
            "lime" => (0, 255, 0),
            "blue" => (0, 0, 255),
            "white" => (255, 255, 255),
            "black" => (0, 0, 0),
            "yellow" => (255, 255, 0),
            "orange" => (255, 165, 0),
            "grey" or "gray" => (128, 128, 128),
            "cyan" => (0, 255, 255),
            "magenta" => (255, 0, 255),
            "purple" => (128, 0, 128),
            "brown" => (165, 42, 42),
            _ => null,
        };
        color = rgb is { } c ? new Color32(c.R, c.G, c.B, 255) : default;
        return rgb is not null;
    }

    private enum TagKind
    {
        /// <summary>
        /// Marks the base frame, and in TryClose an end tag whose name is not known.
        /// </summary>
        None,
        Bold,
        Color,
        Size,
    }

    /// <summary>
    /// Holds a complete style rather than a change to one, so the top frame alone is enough to
    /// style a run.
    /// </summary>
    private readonly record struct Frame(TagKind Kind, Color32 Color, float Size, bool Bold);
}
