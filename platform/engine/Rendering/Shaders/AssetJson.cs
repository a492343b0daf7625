/*
 * Reads typed values out of asset JSON and turns bad input into an AssetLoadException carrying the
 * file and the JSON path. Parse yields the root object, whose members the other methods then check
 * and convert. A missing optional member gives null or the caller's fallback, while a present one
 * of the wrong type throws. An explicit JSON null counts as missing for OptionalString and
 * OptionalArray, but is an error for OptionalBool, OptionalInt and Enum.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>Reading asset JSON with errors that name the file and the JSON path of the bad value.</summary>
internal readonly struct AssetJson
{
    public AssetJson(string file) => File = file;

    public string File { get; }

    public JObject Parse(string text)
    {
        try
        {
            // Without this, text that looks like a date would become a Date token and fail the
            // string checks below.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            // A repeated key raises an error instead of the last value silently winning.
            var token = JToken.ReadFrom(reader, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            return token as JObject ?? throw Fail(token, "the file must hold one JSON object");
        }
        catch (JsonReaderException e)
        {
            throw new AssetLoadException(File, e.Path ?? "", e.Message, e);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside ??
    /// and ?: expressions.
    /// </summary>
    public AssetLoadException Fail(JToken token, string message) => new(File, token.Path, message);

    public string RequireString(JObject o, string key)
    {
        // A missing member has no token to take a path from, so the path is put together from the
        // parent's. A JSON null does have a token and fails the type check below.
        var t = o[key] ?? throw new AssetLoadException(File, Join(o.Path, key), $"'{key}' is missing");
        if (t.Type != JTokenType.String || ((string?)t)!.Length == 0)
            throw Fail(t, $"'{key}' must be a non-empty string");
        return (string)t!;
    }

    public string? OptionalString(JObject o, string key)
    {
        var t = o[key];
        if (t is null || t.Type == JTokenType.Null)
            return null;
        return t.Type == JTokenType.String ? (string)t! : throw Fail(t, $"'{key}' must be a string");
    }

    public JArray? OptionalArray(JObject o, string key)
    {
        var t = o[key];
        if (t is null || t.Type == JTokenType.Null)
            return null;
        return t as JArray ?? throw Fail(t, $"'{key}' must be an array");
    }

    public JObject ObjectAt(JToken t) => t as JObject ?? throw Fail(t, "must be an object");

    public bool OptionalBool(JObject o, string key, bool fallback)
    {
        var t = o[key];
        if (t is null)
            return fallback;
        return t.Type == JTokenType.Boolean ? (bool)t : throw Fail(t, $"'{key}' must be true or false");
    }

    /// <summary>
    /// Both min and max are allowed values. The fallback is returned without a range check.
    /// </summary>
    public int OptionalInt(JObject o, string key, int fallback, int min, int max)
    {
        var t = o[key];
        if (t is null)
            return fallback;
        if (t.Type != JTokenType.Integer)
            throw Fail(t, $"'{key}' must be a whole number");
        // The range is checked as a long, before narrowing: 4294967297 is refused here, where a
        // direct cast to int would wrap it to 1.
        var v = (long)t;
        if (v < min || v > max)
            throw Fail(t, $"'{key}' must be {min} to {max}, not {v.ToString(CultureInfo.InvariantCulture)}");
        return (int)v;
    }

    public float Number(JToken t)
    {
        if (t.Type is not (JTokenType.Integer or JTokenType.Float))
            throw Fail(t, "must be a number");
        var v = (double)t;
        // The limit is float's, not double's: 1e39 is finite as a double but would turn into
        // infinity in the cast below.
        if (double.IsNaN(v) || double.IsInfinity(v) || Math.Abs(v) > float.MaxValue)
            throw Fail(t, "must be a finite number");
        return (float)v;
    }

    /// <summary>A list of exactly <paramref name="count"/> numbers.</summary>
    public float[] Numbers(JToken t, int count)
    {
        if (t is not JArray a || a.Count != count)
            throw Fail(t, $"must be an array of {count} numbers");
        var result = new float[count];
        for (var i = 0; i < count; i++)
            result[i] = Number(a[i]);
        return result;
    }

    /// <summary>A colour as [r, g, b, a] (or [r, g, b]) or "#RRGGBB[AA]".</summary>
    public float[] ColorValue(JToken t)
    {
        if (t.Type == JTokenType.String)
        {
            if (!Color.TryParseHex((string?)t, out var c))
                throw Fail(t, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            return [c.r, c.g, c.b, c.a];
        }
        // Three numbers get an alpha of 1, so [0.2, 0.4, 0.6] becomes 0.2, 0.4, 0.6, 1. Anything
        // else that isn't a string must be an array of exactly four.
        if (t is JArray { Count: 3 })
            return [.. Numbers(t, 3), 1f];
        return Numbers(t, 4);
    }

    /// <summary>Source text as one string, or as an array of lines.</summary>
    public string Source(JObject o, string key)
    {
        // Unlike RequireString, this accepts an empty string.
        var t = o[key] ?? throw new AssetLoadException(File, Join(o.Path, key), $"'{key}' is missing");
        if (t.Type == JTokenType.String)
            return (string)t!;
        if (t is not JArray lines)
            throw Fail(t, $"'{key}' must be a string or an array of lines");
        var text = new System.Text.StringBuilder();
        foreach (var line in lines)
        {
            if (line.Type != JTokenType.String)
                throw Fail(line, "a source line must be a string");
            // Each line gets a newline, the last included: ["a", "b"] gives "a\nb\n", and an empty
            // array gives an empty string.
            text.Append((string?)line).Append('\n');
        }
        return text.ToString();
    }

    public T Enum<T>(JObject o, string key, T fallback) where T : struct, System.Enum
    {
        var t = o[key];
        if (t is null)
            return fallback;
        // TryParse also accepts numbers such as "7", even ones that match no member, so text that
        // parses as an int is refused. Names match in any letter case.
        if (t.Type != JTokenType.String || !System.Enum.TryParse<T>((string?)t, ignoreCase: true, out var value) || int.TryParse((string?)t, out _))
            throw Fail(t, $"'{key}' must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return value;
    }

    /// <summary>
    /// The root object's path is empty, so its members go by the bare key; under "a", key "b" gives
    /// "a.b".
    /// </summary>
    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;
}
