using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>
/// The short texts of vectors and vector lists shared by the sheet and JSON converters: "x/y" or
/// "x/y/z" (or "_" in place of "/"), lists joined by ",". Numbers are written with 7 significant
/// digits and read strictly, always in the invariant form.
/// </summary>
public static class JsonUtils
{
    private const char Blank = ' ';
    private const char VectorSeparator = '/';
    private const char AlternativeVectorSeparator = '_';
    private const char ListSeparator = ',';

    public static string Vector2ToString(Vector2 v) =>
        NumberText.FormatSingle(v.x) + VectorSeparator + NumberText.FormatSingle(v.y);

    public static string Vector3ToString(Vector3 v) =>
        NumberText.FormatSingle(v.x) + VectorSeparator + NumberText.FormatSingle(v.y) + VectorSeparator + NumberText.FormatSingle(v.z);

    /// <summary>The vectors' texts joined by ","; none or an empty array give the empty text.</summary>
    public static string Vector2ArrayToString(Vector2[]? vs) => string.Join(ListSeparator, (vs ?? []).Select(Vector2ToString));

    public static string Vector3ArrayToString(Vector3[]? vs) => string.Join(ListSeparator, (vs ?? []).Select(Vector3ToString));

    /// <summary>Blanks removed, then split at "_" when the text has one, else at "/"; empty pieces are kept.</summary>
    public static string[] SmartSplit(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var separator = text.Contains(AlternativeVectorSeparator, StringComparison.Ordinal) ? AlternativeVectorSeparator : VectorSeparator;
        return RemoveBlanks(text).Split(separator);
    }

    /// <summary>Exactly two pieces read strictly (a malformed number is an error); empty text or another count gives <paramref name="def"/>.</summary>
    public static Vector2 ParseVector2(string? text, Vector2 def = default)
    {
        if (string.IsNullOrEmpty(text))
            return def;
        var pieces = SmartSplit(text);
        return pieces.Length == 2 ? new Vector2(ParseStrict(pieces[0]), ParseStrict(pieces[1])) : def;
    }

    /// <summary>Exactly three pieces read strictly; empty text or another count gives <paramref name="def"/>.</summary>
    public static Vector3 ParseVector3(string? text, Vector3 def = default)
    {
        if (string.IsNullOrEmpty(text))
            return def;
        var pieces = SmartSplit(text);
        return pieces.Length == 3 ? new Vector3(ParseStrict(pieces[0]), ParseStrict(pieces[1]), ParseStrict(pieces[2])) : def;
    }

    /// <summary>Each ","-separated piece as a vector, the zero vector for a piece that is not one; empty text gives <paramref name="def"/>.</summary>
    public static Vector2[]? ParseVector2Array(string? text, Vector2[]? def = null) =>
        string.IsNullOrEmpty(text) ? def : RemoveBlanks(text).Split(ListSeparator).Select(piece => ParseVector2(piece)).ToArray();

    public static Vector3[]? ParseVector3Array(string? text, Vector3[]? def = null) =>
        string.IsNullOrEmpty(text) ? def : RemoveBlanks(text).Split(ListSeparator).Select(piece => ParseVector3(piece)).ToArray();

    /// <summary>Only the space character is removed; other white space stays.</summary>
    internal static string RemoveBlanks(string text) => text.Replace(Blank.ToString(), "", StringComparison.Ordinal);

    /// <summary>White space, sign, decimal point, exponent and "," grouping allowed; anything else is an error.</summary>
    internal static float ParseStrict(string text) => NumberText.ParseFloat<float>(text);

    /// <summary>Only a leading sign and a decimal point allowed; anything else gives 0.</summary>
    internal static float ParseLenient(string? text) => NumberText.ParseSingleLenient(text);

    internal static string FormatNumber(float value) => NumberText.FormatSingle(value);
}
