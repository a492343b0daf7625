using System.Text;
using System.Text.Unicode;

namespace Platform.Logic.Resources;

/// <summary>
/// A reader of the YAML that asset files are written in, straight from UTF-8 bytes into an
/// <see cref="AssetNodeTable"/>: documents "--- !h!N &amp;id" after "%YAML 1.1" and "%TAG"
/// lines, block mappings and sequences whose roots are mappings, one-line flow mappings and
/// sequences, one-line plain, single- and double-quoted scalars, comments. Whatever lies outside
/// that (anchors and aliases inside documents, tags on nodes, block and multi-line scalars,
/// complex keys, tabs, nesting beyond <see cref="AssetYamlReader.MaxDepth"/>, and every syntax
/// error) makes it refuse the whole file, which then goes to the full YAML parser: this reader only
/// ever accepts text that the parser reads to the same nodes.
/// </summary>
internal sealed partial class AssetYamlScanner
{
    private const int MaxKeyLength = 1000;

    private byte[] _source = [];
    private AssetNodeTable _table = null!;
    private int _depth;
    private readonly List<(int Start, int Length)> _tagHandles = new(2);

    /// <summary>
    /// Checks the whole file and lists its documents; false when any part lies outside the subset.
    /// Each document is read into <paramref name="table"/> on the way, which is left holding the last.
    /// </summary>
    public bool TryScan(byte[] source, AssetNodeTable table, List<AssetDocumentSpan> documents)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        _table = table;
        _tagHandles.Clear();
        var pos = HasByteOrderMark(source) ? 3 : 0;
        if (!IsPlainText(source.AsSpan(pos)))
            return false;

        var directives = false;
        var version = false;
        pos = SkipEmptyLines(pos);
        while (pos < source.Length && source[pos] == (byte)'%')
        {
            // "%YAML" only first and once; only then do the parser's tag handles serve every document.
            if (!TryDirective(ref pos, !directives, ref version))
                return false;
            directives = true;
            pos = SkipEmptyLines(pos);
        }

        if (pos == source.Length)
            return !directives;
        var explicitStart = IsMarker(pos, (byte)'-');
        if (!explicitStart && directives)
            return false;
        while (true)
        {
            var anchor = "";
            if (explicitStart && !TryDocumentHeader(ref pos, out anchor))
                return false;
            var start = pos;
            if (!TryReadDocument(start, out pos))
                return false;
            documents.Add(new AssetDocumentSpan(start, anchor));
            if (!version)
                _tagHandles.Clear();
            if (pos == source.Length)
                return true;
            if (!IsMarker(pos, (byte)'-'))
                return false;
            explicitStart = true;
        }
    }

    /// <summary>Reads into <paramref name="table"/> a document that <see cref="TryScan"/> accepted; its root is row 0.</summary>
    public void ReadDocument(byte[] source, int contentStart, AssetNodeTable table)
    {
        _source = source;
        _table = table;
        if (!TryReadDocument(contentStart, out _))
            throw new InvalidOperationException("The document at " + contentStart + " was not accepted before");
    }

    internal static bool HasByteOrderMark(ReadOnlySpan<byte> source) =>
        source.Length >= 3 && source[0] == 0xEF && source[1] == 0xBB && source[2] == 0xBF;

    /// <summary>
    /// Valid UTF-8 of printable characters, lines ending in LF or CRLF, no tab; no character that a
    /// YAML reader may take as a line break or a byte-order mark.
    /// </summary>
    private static bool IsPlainText(ReadOnlySpan<byte> text)
    {
        var high = false;
        for (var i = 0; i < text.Length; i++)
        {
            var b = text[i];
            if (b >= 0x20 && b < 0x7F)
                continue;
            if (b == '\n')
                continue;
            if (b == '\r')
            {
                if (i + 1 < text.Length && text[i + 1] == '\n')
                    continue;
                return false;
            }

            if (b < 0x80)
                return false;
            high = true;
            if (b == 0xC2 && i + 1 < text.Length && text[i + 1] < 0xA0)
                return false;
            if (b == 0xE2 && i + 2 < text.Length && text[i + 1] == 0x80 && (text[i + 2] == 0xA8 || text[i + 2] == 0xA9))
                return false;
            if (b == 0xEF && i + 2 < text.Length
                && ((text[i + 1] == 0xBB && text[i + 2] == 0xBF) || (text[i + 1] == 0xBF && text[i + 2] >= 0xBE)))
                return false;
        }

        return !high || Utf8.IsValid(text);
    }

    private bool TryDirective(ref int pos, bool first, ref bool version)
    {
        var end = LineEnd(pos);
        var line = _source.AsSpan(pos, end - pos);
        if (line.SequenceEqual("%YAML 1.1"u8))
        {
            if (!first)
                return false;
            version = true;
            pos = NextLine(end);
            return true;
        }

        // %TAG !handle! prefix
        if (!line.StartsWith("%TAG !"u8))
            return false;
        var handleStart = pos + 5;
        var i = handleStart + 1;
        while (i < end && IsWordByte(_source[i]))
            i++;
        if (i == handleStart + 1 || i >= end || _source[i] != '!' || i + 1 >= end || _source[i + 1] != ' ')
            return false;
        var handleLength = i + 1 - handleStart;
        foreach (var (start, length) in _tagHandles)
        {
            if (_source.AsSpan(start, length).SequenceEqual(_source.AsSpan(handleStart, handleLength)))
                return false;
        }

        i += 2;
        var prefixStart = i;
        // Only a tag URI in the form the export header writes, "tag:authority,date:".
        if (!IsTagPrefix(_source.AsSpan(prefixStart, end - prefixStart)))
            return false;
        _tagHandles.Add((handleStart, handleLength));
        pos = NextLine(end);
        return true;
    }

    private static bool IsTagPrefix(ReadOnlySpan<byte> prefix)
    {
        if (!prefix.StartsWith("tag:"u8) || prefix.Length < 8 || prefix[^1] != ':')
            return false;
        var body = prefix[4..^1];
        var comma = body.IndexOf((byte)',');
        if (comma <= 0 || comma == body.Length - 1)
            return false;
        foreach (var b in body[..comma])
        {
            if (!(IsWordByte(b) || b == '.') || b == '_')
                return false;
        }

        foreach (var b in body[(comma + 1)..])
        {
            if (b is < (byte)'0' or > (byte)'9' && b != '-')
                return false;
        }

        return true;
    }

    /// <summary>"---", then at most one tag of a declared handle and one anchor, then the end of the line.</summary>
    private bool TryDocumentHeader(ref int pos, out string anchor)
    {
        anchor = "";
        var end = LineEnd(pos);
        var i = pos + 3;
        var tagged = false;
        var anchored = false;
        while (true)
        {
            var spaced = i < end && _source[i] == ' ';
            while (i < end && _source[i] == ' ')
                i++;
            if (i == end || (spaced && _source[i] == '#'))
                break;
            if (!spaced)
                return false;
            if (_source[i] == '&' && !anchored)
            {
                var start = ++i;
                while (i < end && IsWordByte(_source[i]))
                    i++;
                if (i == start)
                    return false;
                anchor = Encoding.ASCII.GetString(_source, start, i - start);
                anchored = true;
            }
            else if (_source[i] == '!' && !tagged)
            {
                if (!IsDeclaredTag(ref i, end))
                    return false;
                tagged = true;
            }
            else
            {
                return false;
            }
        }

        pos = NextLine(end);
        return true;
    }

    private bool IsDeclaredTag(ref int i, int end)
    {
        foreach (var (start, length) in _tagHandles)
        {
            if (i + length > end || !_source.AsSpan(i, length).SequenceEqual(_source.AsSpan(start, length)))
                continue;
            var suffix = i + length;
            var j = suffix;
            while (j < end && IsWordByte(_source[j]))
                j++;
            if (j == suffix)
                return false;
            i = j;
            return true;
        }

        return false;
    }

    /// <summary>A document: a block mapping at the left margin, up to the next marker line or the end.</summary>
    private bool TryReadDocument(int start, out int end)
    {
        _table.Reset(_source);
        _depth = 0;
        end = start;
        var line = SkipEmptyLines(start);
        if (line == _source.Length || _source[line] == ' ' || IsMarker(line, (byte)'-') || IsMarker(line, (byte)'.'))
            return false;
        if (!TryBlockMapping(0, line, out end))
            return false;
        return end == _source.Length || IsMarker(end, (byte)'-');
    }

    /// <summary>A line that starts with three dashes (or dots) followed by a space or its end.</summary>
    private bool IsMarker(int line, byte mark)
    {
        if (line + 3 > _source.Length || _source[line] != mark || _source[line + 1] != mark || _source[line + 2] != mark)
            return false;
        return line + 3 == _source.Length || _source[line + 3] is (byte)' ' or (byte)'\n' or (byte)'\r';
    }

    private bool Enter()
    {
        _depth++;
        return _depth <= AssetYamlReader.MaxDepth;
    }

    /// <summary>The index of the line's break (CR of CRLF, LF, or the end of the source).</summary>
    private int LineEnd(int pos)
    {
        var i = _source.AsSpan(pos).IndexOf((byte)'\n');
        var end = i < 0 ? _source.Length : pos + i;
        return end > pos && _source[end - 1] == '\r' ? end - 1 : end;
    }

    /// <summary>The start of the line after the break at <paramref name="lineEnd"/>.</summary>
    private int NextLine(int lineEnd)
    {
        if (lineEnd < _source.Length && _source[lineEnd] == '\r')
            lineEnd++;
        return lineEnd < _source.Length ? lineEnd + 1 : lineEnd;
    }

    /// <summary>The first line from <paramref name="pos"/> (a line start) that holds more than spaces and a comment.</summary>
    private int SkipEmptyLines(int pos)
    {
        while (pos < _source.Length)
        {
            var i = pos;
            while (i < _source.Length && _source[i] == ' ')
                i++;
            if (i < _source.Length && _source[i] is not ((byte)'#' or (byte)'\n' or (byte)'\r'))
                return pos;
            pos = NextLine(LineEnd(i));
        }

        return pos;
    }

    private int Indent(int line)
    {
        var i = line;
        while (i < _source.Length && _source[i] == ' ')
            i++;
        return i - line;
    }

    private static bool IsWordByte(byte b) =>
        b is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or (byte)'_' or (byte)'-';

    private bool IsBreak(int i) => i >= _source.Length || _source[i] is (byte)'\n' or (byte)'\r';

    private bool IsSpaceOrBreak(int i) => IsBreak(i) || _source[i] == ' ';

    private int SkipSpaces(int i)
    {
        while (i < _source.Length && _source[i] == ' ')
            i++;
        return i;
    }

    /// <summary>After a value: spaces, then a comment after a space, or the end of the line. The next line's start.</summary>
    private bool TryLineRest(int i, out int next)
    {
        var spaced = i < _source.Length && _source[i] == ' ';
        i = SkipSpaces(i);
        next = 0;
        if (IsBreak(i) || (spaced && _source[i] == '#'))
        {
            next = NextLine(LineEnd(i));
            return true;
        }

        return false;
    }

    /// <summary>A sequence entry: "-" followed by a space or the end of the line.</summary>
    private bool IsEntry(int i) => i < _source.Length && _source[i] == '-' && IsSpaceOrBreak(i + 1);
}
