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
            format = CompositeFormat.Parse(translation);
            s_formats[translation] = format;
        }
        return format;
    }
}
