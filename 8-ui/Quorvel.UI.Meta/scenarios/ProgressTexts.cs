using System.Globalization;

namespace Client.UI.Scenarios;

/// <summary>
/// The fuse point texts of the arrivals, kept once made: a run shows the same few numbers as the
/// one before it, and a frame of the flight should not allocate.
/// </summary>
internal static class ProgressTexts
{
    private const int Capacity = 1024;

    private static readonly Dictionary<(int Value, int Max), string> s_texts = new();

    public static string Number(int value) => Get(value, -1);

    public static string OfMax(int value, int max) => Get(value, max);

    private static string Get(int value, int max)
    {
        if (s_texts.TryGetValue((value, max), out var text))
            return text;
        if (s_texts.Count >= Capacity)
            s_texts.Clear();
        text = max < 0
            ? value.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, max);
        s_texts[(value, max)] = text;
        return text;
    }
}
