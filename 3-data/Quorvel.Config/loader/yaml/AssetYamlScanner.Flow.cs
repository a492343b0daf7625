/*
 * Scans flow collections and quoted scalars that begin and end on one line, adding their nodes to
 * the shared table as it goes. TryFlow and TryFlowNode call each other for nested brackets, and
 * scalars go through TryFlowScalar. Quoted text takes two passes: TryQuotedEnd finds the closing
 * quote and reports escapes, then TryAddQuoted stores the text, so the second relies on the bounds
 * the first checked. A false result means the form is not handled here; rows already added and the
 * depth stay as they are, so the caller has to give up the scan rather than try another reading.
 */
using System.Text;

namespace Platform.Logic.Resources;

internal sealed partial class AssetYamlScanner
{
    /// <summary>
    /// Malformed bytes decode to replacement characters instead of throwing.
    /// </summary>
    private static readonly UTF8Encoding s_utf8 = new(false, false);

    /// <summary>A flow mapping or sequence from its bracket at <paramref name="i"/>, closed on the same line.</summary>
    private bool TryFlow(int i, out int end)
    {
        end = 0;
        if (!Enter())
            return false;
        var mapping = _source[i] == '{';
        var close = mapping ? (byte)'}' : (byte)']';
        // The row is opened before its children are scanned, since the table keeps a collection
        // ahead of its subtree; the child count is only known at Close.
        var row = _table.Open(mapping ? AssetNodeKind.Mapping : AssetNodeKind.Sequence);
        var count = 0;
        var j = i + 1;
        while (true)
        {
            j = SkipSpaces(j);
            if (IsBreak(j))
                return false;
            // Testing for the bracket at the top of each round accepts both "[]" and a trailing
            // comma: "[a, ]" has one item.
            if (_source[j] == close)
                break;
            if (mapping)
            {
                if (!TryFlowScalar(j, true, out j))
                    return false;
                j = SkipSpaces(j);
                // The colon needs a space after it, so "{a:1}" is refused even when the key is
                // quoted.
                if (j + 1 >= _source.Length || _source[j] != ':' || _source[j + 1] != ' ')
                    return false;
                j = SkipSpaces(j + 1);
                // A key with nothing after its colon, as in "{a: , b: 1}", still gets an empty
                // scalar, which keeps keys and values paired.
                if (j < _source.Length && _source[j] is (byte)',' or (byte)'}')
                    _table.AddScalar(0, 0);
                else if (!TryFlowNode(j, out j))
                    return false;
                count += 2;
            }
            else
            {
                if (!TryFlowNode(j, out j))
                    return false;
                count++;
            }

            j = SkipSpaces(j);
            if (j < _source.Length && _source[j] == ',')
            {
                j++;
                continue;
            }

            if (j < _source.Length && _source[j] == close)
                break;
            return false;
        }

        _table.Close(row, count);
        // Balances the Enter at the top, so sibling collections do not add up as nesting.
        _depth--;
        end = j + 1;
        return true;
    }

    private bool TryFlowNode(int j, out int end)
    {
        if (IsBreak(j))
        {
            end = 0;
            return false;
        }

        return _source[j] is (byte)'[' or (byte)'{' ? TryFlow(j, out end) : TryFlowScalar(j, false, out end);
    }

    /// <summary>
    /// A quoted or plain scalar inside a flow collection. A plain one ends before a flow indicator
    /// or, for a key, before ": "; any other colon or a comment refuses the line.
    /// </summary>
    private bool TryFlowScalar(int j, bool key, out int end)
    {
        end = 0;
        if (_source[j] is (byte)'\'' or (byte)'"')
            return TryQuotedEnd(j, out end, out var decode) && TryAddQuoted(j, end, decode);
        if (!IsPlainStart(j))
            return false;
        var k = j;
        while (!IsBreak(k))
        {
            var c = _source[k];
            if (c is (byte)',' or (byte)'[' or (byte)']' or (byte)'{' or (byte)'}')
                break;
            if (c == ':')
            {
                // Only a key may end at a colon. In a value any colon refuses the line, so "[a:b]"
                // is not read here.
                if (key && k + 1 < _source.Length && _source[k + 1] == ' ')
                    break;
                return false;
            }

            if ((c == '#' && _source[k - 1] == ' ') || (key && !IsKeyByte(c)))
                return false;
            k++;
        }

        // Reaching the line's end means no indicator closed the scalar, and it might continue on
        // the next line.
        if (IsBreak(k))
            return false;
        // The end is taken before trimming, so the caller resumes at the indicator. In "[a b , c]"
        // the scalar at 1 ends at 5, but its row covers 3 bytes. The trim stops at the first byte,
        // which is never a space.
        end = k;
        while (_source[k - 1] == ' ')
            k--;
        _table.AddScalar(j, k - j);
        return true;
    }

    /// <summary>The end (after the closing quote) of a quoted scalar that closes on its line; whether it holds escapes.</summary>
    private bool TryQuotedEnd(int i, out int end, out bool decode)
    {
        var quote = _source[i];
        var j = i + 1;
        end = 0;
        decode = false;
        while (!IsBreak(j))
        {
            var c = _source[j];
            if (quote == '\'')
            {
                if (c == '\'')
                {
                    // A doubled quote is one literal quote, not the end: 'it''s' runs to its last
                    // quote and needs decoding.
                    if (j + 1 < _source.Length && _source[j + 1] == '\'')
                    {
                        decode = true;
                        j += 2;
                        continue;
                    }

                    end = j + 1;
                    return true;
                }
            }
            else if (c == '"')
            {
                end = j + 1;
                return true;
            }
            else if (c == '\\')
            {
                decode = true;
                // Steps over the escaped byte too, so \" does not close the scalar; a backslash at
                // the line's end is refused.
                j++;
                if (IsBreak(j))
                    return false;
            }

            j++;
        }

        return false;
    }

    /// <summary>Adds the quoted scalar from <paramref name="i"/> to <paramref name="end"/>; false for an escape outside the common ones.</summary>
    private bool TryAddQuoted(int i, int end, bool decode)
    {
        var start = i + 1;
        // Leaves out both quotes: "ab" at 5 ends at 9, giving start 6 and length 2.
        var length = end - i - 2;
        if (!decode)
        {
            _table.AddScalar(start, length);
            return true;
        }

        if (_source[i] == '\'')
        {
            _table.AddText(s_utf8.GetString(_source, start, length).Replace("''", "'", StringComparison.Ordinal));
            return true;
        }

        var text = new StringBuilder(length);
        // Start of the run not yet copied; runs between escapes are decoded whole, which keeps
        // multi-byte characters intact.
        var segment = start;
        var j = start;
        var close = end - 1;
        while (j < close)
        {
            if (_source[j] != '\\')
            {
                j++;
                continue;
            }

            text.Append(s_utf8.GetString(_source, segment, j - segment));
            var escape = _source[j + 1];
            j += 2;
            switch (escape)
            {
                case (byte)'\\':
                    text.Append('\\');
                    break;
                case (byte)'"':
                    text.Append('"');
                    break;
                case (byte)'n':
                    text.Append('\n');
                    break;
                case (byte)'t':
                    text.Append('\t');
                    break;
                case (byte)'r':
                    text.Append('\r');
                    break;
                case (byte)'0':
                    text.Append('\0');
                    break;
                case (byte)'x':
                case (byte)'u':
                    var digits = escape == 'x' ? 2 : 4;
                    // The digits must fit before the closing quote, and surrogate halves are
                    // refused, so one escape always gives one complete character.
                    if (j + digits > close || !TryHex(j, digits, out var code) || code is >= 0xD800 and <= 0xDFFF)
                        return false;
                    text.Append((char)code);
                    j += digits;
                    break;
                default:
                    return false;
            }

            segment = j;
        }

        text.Append(s_utf8.GetString(_source, segment, close - segment));
        _table.AddText(text.ToString());
        return true;
    }

    private bool TryHex(int j, int digits, out int value)
    {
        value = 0;
        for (var k = j; k < j + digits; k++)
        {
            var c = _source[k];
            int digit = c switch
            {
                >= (byte)'0' and <= (byte)'9' => c - '0',
                >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
                _ => -1,
            };
            if (digit < 0)
                return false;
            // Builds the number from the highest digit down: "4f" gives 4, then 4 * 16 + 15 = 79.
            // The caller has checked that the digits lie within the text.
            value = value * 16 + digit;
        }

        return true;
    }
}
