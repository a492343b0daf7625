namespace Quorvel.Engine.Diagnostics;

/// <summary>Splits a console line into words: spaces separate, double quotes keep spaces inside one word.</summary>
internal static class ConsoleCommandLine
{
    /// <summary>The words of <paramref name="text"/>, or null when a quote is left open.</summary>
    public static List<string>? Split(string text)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        var inQuotes = false;
        var hasWord = false;
        foreach (var c in text)
        {
            if (c == '"')
            {
                inQuotes = !inQuotes;
                // "" is an empty word of its own.
                hasWord = true;
                continue;
            }
            if (!inQuotes && char.IsWhiteSpace(c))
            {
                if (hasWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    hasWord = false;
                }
                continue;
            }
            word.Append(c);
            hasWord = true;
        }
        if (inQuotes)
            return null;
        if (hasWord)
            words.Add(word.ToString());
        return words;
    }
}
