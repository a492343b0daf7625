using System.Globalization;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// Numbers written into texts in the invariant culture, without digit grouping, and without a new
/// string per write: counters rewrite their text every frame while they run.
/// </summary>
internal static class WidgetText
{
    /// <summary>Writes <paramref name="prefix"/>, <paramref name="value"/> and <paramref name="suffix"/>.</summary>
    public static void Write(Text text, int value, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
    {
        Span<char> buffer = stackalloc char[64];
        prefix.CopyTo(buffer);
        var length = prefix.Length;
        value.TryFormat(buffer[length..], out var written, default, CultureInfo.InvariantCulture);
        length += written;
        suffix.CopyTo(buffer[length..]);
        text.SetText(buffer[..(length + suffix.Length)]);
    }

    /// <summary>The shortest decimal form of <paramref name="value"/>: 12, 2.5.</summary>
    public static string Shortest(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
