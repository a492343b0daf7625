namespace Core;

public static class JsonStringExtensions
{
    /// <summary>
    /// Appends <paramref name="value"/> as a JSON string body (in double quotes when <paramref name="quote"/>).
    /// Characters from U+0100 up become '.', so the output stays within Latin-1; every other control
    /// character is written as \u00XX so the result is always valid JSON.
    /// </summary>
    public static void AppendJsonString(this ref ValueStringBuilder builder, string? value, bool quote)
    {
        int len = value?.Length ?? 0;
        // Worst case: every character becomes a six-character \u00XX escape.
        var span = builder.GetSpan(checked(6 * len + 2));
        int n = 0;
        if (quote)
            span[n++] = '"';
        for (int i = 0; i < len; i++)
        {
            char c = value![i];
            switch (c)
            {
                case '\t':
                    span[n++] = '\\';
                    span[n++] = 't';
                    break;
                case '\n':
                    span[n++] = '\\';
                    span[n++] = 'n';
                    break;
                case '\r':
                    span[n++] = '\\';
                    span[n++] = 'r';
                    break;
                case '"':
                case '\\':
                    span[n++] = '\\';
                    span[n++] = c;
                    break;
                default:
                    if (c >= '\u0100')
                    {
                        span[n++] = '.';
                    }
                    else if (c < ' ')
                    {
                        span[n++] = '\\';
                        span[n++] = 'u';
                        span[n++] = '0';
                        span[n++] = '0';
                        span[n++] = HexUtils.Chars[c >> 4];
                        span[n++] = HexUtils.Chars[c & 0xF];
                    }
                    else
                    {
                        span[n++] = c;
                    }
                    break;
            }
        }
        if (quote)
            span[n++] = '"';
        builder.Advance(n);
    }
}
