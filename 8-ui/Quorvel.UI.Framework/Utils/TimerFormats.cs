using System.Text;

namespace Client.UI.Utils;

/// <summary>Parsed timer translations, kept so that a timer formatted every frame parses its text once.</summary>
internal static class TimerFormats
{
    private static readonly Dictionary<string, CompositeFormat> s_formats = new(StringComparer.Ordinal);

    public static CompositeFormat For(string translation)
    {
        if (!s_formats.TryGetValue(translation, out var format))
        {
            // The two numbers show with at least two digits, as the string form writes them.
            format = CompositeFormat.Parse(translation.Replace("{0}", "{0:00}", StringComparison.Ordinal).Replace("{1}", "{1:00}", StringComparison.Ordinal));
            s_formats[translation] = format;
        }
        return format;
    }
}
