/*
 * Parses the whole terms file in Load and then serves lookups from memory. Load checks the header,
 * then turns each row into an array of translations in header order, keyed by its term; the first
 * malformed line aborts the load with its line number. Callers get a column from IndexOfLanguage
 * and pass it to TryGet. The private constructor makes Load the only way to a table, so each row
 * has exactly one entry per language.
 */
using System.Globalization;
using System.Text;

namespace Quorvel.Engine;

/// <summary>
/// The terms of the game and their translations, read from one tab-separated UTF-8 file: a
/// header "Term&lt;TAB&gt;English[&lt;TAB&gt;more languages]" and one row per term. Cells may use the
/// escapes \n, \t and \\; placeholders such as "{0}" are kept as they are.
/// </summary>
public sealed class LocalizationTable
{
    private readonly string[] _languages;
    private readonly Dictionary<string, string[]> _rows;

    private LocalizationTable(string[] languages, Dictionary<string, string[]> rows)
    {
        _languages = languages;
        _rows = rows;
    }

    /// <summary>The language names of the header, in column order.</summary>
    public IReadOnlyList<string> Languages => _languages;

    public int TermCount => _rows.Count;

    public static LocalizationTable Load(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        string text;
        try
        {
            // The strict decoder throws on invalid bytes instead of putting replacement characters
            // into the text. Disposing the reader also closes the caller's stream.
            using var reader = new StreamReader(stream, new UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: false);
            text = reader.ReadToEnd();
        }
        catch (DecoderFallbackException e)
        {
            throw new LocalizationTableException("The terms file is not valid UTF-8.", e);
        }
        // With detection off and an encoding that has no preamble, a byte order mark is decoded as
        // an ordinary character; left in place it would make the first header cell differ from
        // "Term".
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];

        var lines = text.Split('\n');
        // Split returns at least one line even for empty text, so lines[0] exists and an empty
        // file fails the header check below.
        var header = TrimCr(lines[0]).Split('\t');
        if (header.Length < 2 || header[0] != "Term")
            throw new LocalizationTableException(1, "The header must be \"Term\" followed by one or more language names, tab-separated.");
        var languages = header[1..];
        for (var i = 0; i < languages.Length; i++)
        {
            // IndexOf finds the first occurrence, so a repeated name fails at its second column:
            // for English, German, English, index 2 finds 0.
            if (languages[i].Length == 0 || Array.IndexOf(languages, languages[i]) != i)
                throw new LocalizationTableException(1, "Language names must be present and distinct; \"" + languages[i] + "\" is not.");
        }

        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // Kept only during loading, to name the earlier line when a term is repeated.
        var lineOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            var line = TrimCr(lines[i]);
            var number = i + 1;
            // Skips blank lines, including the empty piece after a final newline. A line holding
            // only tabs is not blank and fails below.
            if (line.Length == 0)
                continue;
            var cells = line.Split('\t');
            if (cells.Length != header.Length)
                throw new LocalizationTableException(number, "The row has " + cells.Length.ToString(CultureInfo.InvariantCulture) + " cells; the header has " + header.Length.ToString(CultureInfo.InvariantCulture) + ".");
            // Cells are unescaped after the split, so an escaped tab or newline cannot break a row
            // apart. The duplicate check then compares the unescaped terms, by ordinal and thus
            // case-sensitively.
            var term = Unescape(cells[0], number);
            if (term.Length == 0)
                throw new LocalizationTableException(number, "The term is empty.");
            if (lineOf.TryGetValue(term, out var first))
                throw new LocalizationTableException(number, "Term \"" + term + "\" is already defined on line " + first.ToString(CultureInfo.InvariantCulture) + " (again on line " + number.ToString(CultureInfo.InvariantCulture) + ").");
            var translations = new string[languages.Length];
            // Cell 0 is the term, so language c sits in cell c + 1.
            for (var c = 0; c < translations.Length; c++)
                translations[c] = Unescape(cells[c + 1], number);
            rows.Add(term, translations);
            lineOf.Add(term, number);
        }
        return new LocalizationTable(languages, rows);
    }

    /// <summary>The column of a language, or -1.</summary>
    public int IndexOfLanguage(string language) => Array.IndexOf(_languages, language);

    /// <summary>The translation of <paramref name="term"/> in the language at <paramref name="languageIndex"/>; an empty cell counts as none.</summary>
    public bool TryGet(string term, int languageIndex, out string translation)
    {
        ArgumentNullException.ThrowIfNull(term);
        translation = "";
        // The uint cast also rejects the -1 that IndexOfLanguage gives for an unknown language. An
        // empty cell returns false, as a missing term does, with translation left as "".
        if ((uint)languageIndex >= (uint)_languages.Length || !_rows.TryGetValue(term, out var row) || row[languageIndex].Length == 0)
            return false;
        translation = row[languageIndex];
        return true;
    }

    /// <summary>
    /// Splitting on the newline alone leaves a carriage return on lines with Windows endings; one
    /// is removed.
    /// </summary>
    private static string TrimCr(string line) => line.Length > 0 && line[^1] == '\r' ? line[..^1] : line;

    private static string Unescape(string cell, int line)
    {
        // Cells without a backslash are returned as they are, with no builder allocated.
        if (!cell.Contains('\\', StringComparison.Ordinal))
            return cell;
        var result = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            var c = cell[i];
            if (c != '\\')
            {
                result.Append(c);
                continue;
            }
            if (i + 1 == cell.Length)
                throw new LocalizationTableException(line, "A cell ends with a lone backslash.");
            // Advancing i consumes the escape as a pair, so a second backslash cannot start
            // another escape: the four characters a\\n become a, one backslash and n, not a
            // newline.
            var next = cell[++i];
            result.Append(next switch
            {
                'n' => '\n',
                't' => '\t',
                '\\' => '\\',
                _ => throw new LocalizationTableException(line, "Invalid escape \"\\" + next + "\"; use \\n, \\t or \\\\."),
            });
        }
        return result.ToString();
    }
}
