using System.Text;

namespace Quorvel.Engine;

/// <summary>
/// Looks terms up in the current language. A missing term gives the term itself and one warning
/// per term, so a gap shows on screen without flooding the console.
/// </summary>
public sealed class Localizer
{
    public const string DefaultLanguage = "English";

    private static readonly HashSet<string> s_rightToLeft = new(StringComparer.Ordinal)
    {
        "Arabic", "Hebrew", "Persian", "Farsi", "Urdu", "Pashto", "Yiddish",
    };

    private readonly LocalizationTable _table;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private string _language;
    private int _languageIndex;

    public Localizer(LocalizationTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        _languageIndex = Math.Max(0, table.IndexOfLanguage(DefaultLanguage));
        _language = table.Languages[_languageIndex];
    }

    /// <summary>The language lookups use; setting a language the table lacks fails and lists the ones it has.</summary>
    public string CurrentLanguage
    {
        get => _language;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var index = _table.IndexOfLanguage(value);
            if (index < 0)
                throw new ArgumentException("Unknown language \"" + value + "\"; available: " + string.Join(", ", _table.Languages) + ".", nameof(value));
            _language = value;
            _languageIndex = index;
        }
    }

    public bool IsRightToLeft => s_rightToLeft.Contains(_language);

    public bool TryGetTranslation(string term, out string translation) => _table.TryGet(term, _languageIndex, out translation);

    public string GetTranslation(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        if (_table.TryGet(term, _languageIndex, out var translation))
            return translation;
        if (_warned.Add(term))
            EngineConsole.LogWarning("No " + _language + " translation for term \"" + term + "\".");
        return term;
    }

    /// <summary>
    /// Prepares right-to-left text for a left-to-right text drawer: each line reversed, brackets
    /// mirrored, placeholders kept whole and, with <paramref name="ignoreNumbers"/>, digit runs kept
    /// in reading order; lines wrap at <paramref name="maxLineLength"/> characters (0: no limit).
    /// Text in a left-to-right language comes back untouched.
    /// </summary>
    public string FixRightToLeft(string text, int maxLineLength, bool ignoreNumbers)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLineLength);
        if (!IsRightToLeft || text.Length == 0)
            return text;
        var result = new StringBuilder(text.Length + 8);
        var first = true;
        foreach (var paragraph in text.Split('\n'))
        {
            foreach (var line in Wrap(paragraph, maxLineLength))
            {
                if (!first)
                    result.Append('\n');
                first = false;
                AppendReversed(result, line, ignoreNumbers);
            }
        }
        return result.ToString();
    }

    private static IEnumerable<string> Wrap(string paragraph, int maxLineLength)
    {
        if (maxLineLength == 0 || paragraph.Length <= maxLineLength)
        {
            yield return paragraph;
            yield break;
        }
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > maxLineLength)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0)
                line.Append(' ');
            line.Append(word);
        }
        yield return line.ToString();
    }

    private static void AppendReversed(StringBuilder result, string line, bool ignoreNumbers)
    {
        var end = line.Length;
        while (end > 0)
        {
            var start = RunStart(line, end, ignoreNumbers);
            if (start < end - 1 || (start == end - 1 && IsKept(line, start, end)))
            {
                result.Append(line, start, end - start);
            }
            else
            {
                result.Append(Mirror(line[end - 1]));
                start = end - 1;
            }
            end = start;
        }
    }

    /// <summary>The start of the unit that ends at <paramref name="end"/>: a placeholder, a digit run, or one character.</summary>
    private static int RunStart(string line, int end, bool ignoreNumbers)
    {
        if (line[end - 1] == '}')
        {
            var open = line.LastIndexOf('{', end - 1);
            if (open >= 0 && end - open > 2 && IsDigits(line, open + 1, end - 1))
                return open;
        }
        if (ignoreNumbers && char.IsDigit(line[end - 1]))
        {
            var start = end - 1;
            while (start > 0 && (char.IsDigit(line[start - 1]) || ((line[start - 1] is '.' or ',') && start > 1 && char.IsDigit(line[start - 2]))))
                start--;
            return start;
        }
        return end - 1;
    }

    private static bool IsKept(string line, int start, int end) => end - start == 1 && char.IsDigit(line[start]);

    private static bool IsDigits(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (!char.IsDigit(text[i]))
                return false;
        }
        return true;
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        _ => c,
    };
}
