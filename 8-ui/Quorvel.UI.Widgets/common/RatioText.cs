using System.Globalization;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>"3/10" written into a text without a new string: progress labels are rewritten often.</summary>
internal static class RatioText
{
    public static void Write(Text text, int value, int of)
    {
        Span<char> buffer = stackalloc char[24];
        value.TryFormat(buffer, out var length, default, CultureInfo.InvariantCulture);
        buffer[length++] = '/';
        of.TryFormat(buffer[length..], out var more, default, CultureInfo.InvariantCulture);
        text.SetText(buffer[..(length + more)]);
    }
}
