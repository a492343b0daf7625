namespace Platform.Logic.Resources;

internal sealed partial class AssetYamlScanner
{
    /// <summary>
    /// A block mapping whose keys stand at column <paramref name="indent"/>, the first at
    /// <paramref name="keyPos"/>; <paramref name="next"/> is the first content line after it.
    /// </summary>
    private bool TryBlockMapping(int indent, int keyPos, out int next)
    {
        next = 0;
        if (!Enter())
            return false;
        var row = _table.Open(AssetNodeKind.Mapping);
        var children = 0;
        var pos = keyPos;
        while (true)
        {
            if (!TryKey(pos, out var afterColon) || !TryBlockValue(indent, afterColon, out var line))
                return false;
            children += 2;
            if (line == _source.Length)
            {
                next = line;
                break;
            }

            var lineIndent = Indent(line);
            if (lineIndent < indent || (indent == 0 && (IsMarker(line, (byte)'-') || IsMarker(line, (byte)'.'))))
            {
                next = line;
                break;
            }

            if (lineIndent > indent || IsEntry(line + lineIndent))
                return false;
            pos = line + lineIndent;
        }

        _table.Close(row, children);
        _depth--;
        return true;
    }

    /// <summary>
    /// A block sequence whose entries stand at column <paramref name="indent"/>, the first at
    /// <paramref name="pos"/>; it ends at the first content line that is no entry at that column.
    /// </summary>
    private bool TryBlockSequence(int indent, int pos, out int next)
    {
        next = 0;
        if (!Enter())
            return false;
        var row = _table.Open(AssetNodeKind.Sequence);
        var count = 0;
        while (true)
        {
            var i = SkipSpaces(pos + 1);
            int line;
            if (IsBreak(i) || _source[i] == '#')
            {
                if (!TryNestedBlock(indent, i, out line))
                    return false;
            }
            else if (IsEntry(i))
            {
                return false;
            }
            else if (IsKeyAhead(i))
            {
                if (!TryBlockMapping(indent + i - pos, i, out line))
                    return false;
            }
            else if (!TryInlineValue(i, out line))
            {
                return false;
            }

            count++;
            if (line == _source.Length)
            {
                next = line;
                break;
            }

            var lineIndent = Indent(line);
            if (lineIndent < indent || (lineIndent == indent && !IsEntry(line + lineIndent)))
            {
                next = line;
                break;
            }

            if (lineIndent > indent)
                return false;
            pos = line + lineIndent;
        }

        _table.Close(row, count);
        _depth--;
        return true;
    }

    /// <summary>The value after a key's colon at <paramref name="pos"/>, in a mapping at column <paramref name="indent"/>.</summary>
    private bool TryBlockValue(int indent, int pos, out int next)
    {
        var i = SkipSpaces(pos);
        if (IsBreak(i) || _source[i] == '#')
        {
            // A sequence may stand at the key's own column.
            var line = SkipEmptyLines(NextLine(LineEnd(i)));
            if (line < _source.Length && Indent(line) == indent && IsEntry(line + indent))
                return TryBlockSequence(indent, line + indent, out next);
            return TryNestedBlock(indent, i, out next);
        }

        return TryInlineValue(i, out next);
    }

    /// <summary>
    /// What follows an empty rest of line at <paramref name="i"/>: a block collection indented deeper
    /// than <paramref name="indent"/>, or else an empty scalar.
    /// </summary>
    private bool TryNestedBlock(int indent, int i, out int next)
    {
        var line = SkipEmptyLines(NextLine(LineEnd(i)));
        var lineIndent = line < _source.Length ? Indent(line) : 0;
        if (line == _source.Length || lineIndent <= indent)
        {
            _table.AddScalar(0, 0);
            next = line;
            return true;
        }

        var start = line + lineIndent;
        if (IsEntry(start))
            return TryBlockSequence(lineIndent, start, out next);
        if (IsKeyAhead(start))
            return TryBlockMapping(lineIndent, start, out next);
        next = 0;
        return false;
    }

    /// <summary>A key at <paramref name="pos"/>, plain or quoted, up to its colon; adds the key's node.</summary>
    private bool TryKey(int pos, out int afterColon)
    {
        afterColon = 0;
        var b = _source[pos];
        if (b is (byte)'\'' or (byte)'"')
        {
            if (!TryQuotedEnd(pos, out var end, out var decode))
                return false;
            var colon = SkipSpaces(end);
            if (colon >= _source.Length || _source[colon] != ':' || !IsSpaceOrBreak(colon + 1) || !TryAddQuoted(pos, end, decode))
                return false;
            afterColon = colon + 1;
            return true;
        }

        if (b == '-' || !IsPlainStart(pos))
            return false;
        var lineEnd = LineEnd(pos);
        for (var j = pos; j < lineEnd; j++)
        {
            var c = _source[j];
            if (c == ':' && IsSpaceOrBreak(j + 1))
            {
                var k = j;
                while (_source[k - 1] == ' ')
                    k--;
                if (k - pos > MaxKeyLength)
                    return false;
                _table.AddScalar(pos, k - pos);
                afterColon = j + 1;
                return true;
            }

            if (!IsKeyByte(c))
                return false;
        }

        return false;
    }

    /// <summary>What a plain key is written with here: the parser reads keys with other characters in ways of its own.</summary>
    private static bool IsKeyByte(byte b) => IsWordByte(b) || b is (byte)' ' or (byte)'.' or (byte)'/';

    /// <summary>Whether the line from <paramref name="i"/> reads as a key and its colon (checked in full by <see cref="TryKey"/>).</summary>
    private bool IsKeyAhead(int i)
    {
        var b = _source[i];
        if (b is (byte)'\'' or (byte)'"')
        {
            if (!TryQuotedEnd(i, out var end, out _))
                return false;
            var colon = SkipSpaces(end);
            return colon < _source.Length && _source[colon] == ':' && IsSpaceOrBreak(colon + 1);
        }

        if (b is (byte)'[' or (byte)'{')
            return false;
        var lineEnd = LineEnd(i);
        for (var j = i; j < lineEnd; j++)
        {
            if (_source[j] == ':' && IsSpaceOrBreak(j + 1))
                return true;
            if (_source[j] == '#' && j > i && _source[j - 1] == ' ')
                return false;
        }

        return false;
    }

    /// <summary>A value that starts on its key's or entry's line and ends there: a flow collection or a scalar.</summary>
    private bool TryInlineValue(int i, out int next)
    {
        next = 0;
        var b = _source[i];
        int end;
        if (b is (byte)'[' or (byte)'{')
        {
            if (!TryFlow(i, out end))
                return false;
        }
        else if (b is (byte)'\'' or (byte)'"')
        {
            if (!TryQuotedEnd(i, out end, out var decode) || !TryAddQuoted(i, end, decode))
                return false;
        }
        else
        {
            if (!IsPlainStart(i))
                return false;
            var lineEnd = LineEnd(i);
            var j = i;
            for (; j < lineEnd; j++)
            {
                var c = _source[j];
                if (c == ':' && IsSpaceOrBreak(j + 1))
                    return false;
                if (c == '#' && _source[j - 1] == ' ')
                    break;
            }

            end = j;
            while (_source[end - 1] == ' ')
                end--;
            _table.AddScalar(i, end - i);
        }

        if (!TryLineRest(end, out var line))
            return false;
        next = SkipEmptyLines(line);
        return true;
    }

    /// <summary>
    /// A plain scalar may start here: not with an indicator, except a dash before a letter, digit
    /// or point ("-1", "-Infinity").
    /// </summary>
    private bool IsPlainStart(int i)
    {
        switch (_source[i])
        {
            case (byte)'-':
                return i + 1 < _source.Length && (IsWordByte(_source[i + 1]) || _source[i + 1] == '.') && _source[i + 1] != '-';
            case (byte)'?' or (byte)':' or (byte)',' or (byte)'[' or (byte)']' or (byte)'{' or (byte)'}' or (byte)'#'
                or (byte)'&' or (byte)'*' or (byte)'!' or (byte)'|' or (byte)'>' or (byte)'\'' or (byte)'"' or (byte)'%'
                or (byte)'@' or (byte)'`' or (byte)' ':
                return false;
            default:
                return true;
        }
    }
}
