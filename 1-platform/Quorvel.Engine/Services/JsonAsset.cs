using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Reading the JSON asset formats, with every fault reported as an <see cref="AssetLoadException"/> naming the file and the path.
/// The shader, material and sprite formats keep their own older rules where they differ (trailing content, empty names,
/// JSON null, ranges and messages): those members say so.
/// </summary>
internal sealed class JsonAsset
{
    private static readonly JsonLoadSettings s_settings = new()
    {
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
    };

    private JsonAsset(string file)
    {
        File = file;
    }

    public string File { get; }

    /// <summary>
    /// Parses the first JSON value of <paramref name="text"/>, which must be an object; what follows it is not read,
    /// and a syntax fault carries the reader's own message. The shader, material and sprite formats read this way.
    /// </summary>
    public static (JsonAsset Asset, JObject Root) ParseFirstObject(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var asset = new JsonAsset(file);
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader, s_settings);
            return token is JObject root ? (asset, root) : throw asset.Fail(token, "the file must hold one JSON object");
        }
        catch (JsonReaderException e)
        {
            throw new AssetLoadException(file, e.Path ?? "", e.Message, e);
        }
    }

    /// <summary>Parses <paramref name="text"/> as one JSON object.</summary>
    public static (JsonAsset Asset, JObject Root) Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var asset = new JsonAsset(file);
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader, s_settings);
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
                throw asset.Fail(token, "unexpected content after the JSON object");
            if (token is not JObject root)
                throw asset.Fail(token, "the file must hold one JSON object");
            return (asset, root);
        }
        catch (JsonReaderException e)
        {
            throw new AssetLoadException(file, e.Path ?? "", $"not valid JSON (line {e.LineNumber}, position {e.LinePosition}): {e.Message}", e);
        }
    }

    /// <summary>Reads a text file (UTF-8) for <see cref="Parse"/>; a missing or unreadable file fails the load.</summary>
    public static string ReadFile(string path)
    {
        try
        {
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AssetLoadException(path, "", $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Reads a stream to its end as UTF-8.</summary>
    public static string ReadStream(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            using var reader = new StreamReader(stream, leaveOpen: true);
            return reader.ReadToEnd();
        }
        catch (IOException e)
        {
            throw new AssetLoadException(name, "", $"cannot be read: {e.Message}", e);
        }
    }

    public AssetLoadException Fail(JToken? at, string message) => new(File, at?.Path ?? "", message);

    /// <summary>Fails on a property the format does not know, so that a typing slip is not silently ignored.</summary>
    public void AllowOnly(JObject obj, params string[] names)
    {
        foreach (var property in obj.Properties())
        {
            if (Array.IndexOf(names, property.Name) < 0)
                throw Fail(property, $"unknown property '{property.Name}' (expected one of: {string.Join(", ", names)})");
        }
    }

    public string RequireString(JObject obj, string name)
    {
        var value = OptionalString(obj, name);
        if (value is null)
            throw Fail(obj, $"'{name}' is missing");
        return value;
    }

    public string? OptionalString(JObject obj, string name)
    {
        var token = obj[name];
        if (token is null || token.Type == JTokenType.Null)
            return null;
        if (token.Type != JTokenType.String)
            throw Fail(token, $"'{name}' must be a string");
        return (string)token!;
    }

    public float OptionalFloat(JObject obj, string name, float fallback)
    {
        var token = obj[name];
        if (token is null || token.Type == JTokenType.Null)
            return fallback;
        return Float(token, name);
    }

    public float Float(JToken token, string name) => FiniteFloat(token, $"'{name}' ");

    /// <summary>A number that fits a float; the shader, material and sprite formats name no key in the message.</summary>
    public float Number(JToken token) => FiniteFloat(token, "");

    /// <summary>A list of exactly <paramref name="count"/> numbers.</summary>
    public float[] Numbers(JToken token, int count)
    {
        if (token is not JArray array || array.Count != count)
            throw Fail(token, $"must be an array of {count} numbers");
        var result = new float[count];
        for (var i = 0; i < count; i++)
            result[i] = Number(array[i]);
        return result;
    }

    /// <summary>A colour as [r, g, b, a] (or [r, g, b]) or "#RRGGBB[AA]".</summary>
    public float[] ColorValue(JToken token)
    {
        if (token.Type == JTokenType.String)
        {
            if (!Color.TryParseHex((string?)token, out var c))
                throw Fail(token, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            return [c.r, c.g, c.b, c.a];
        }
        if (token is JArray { Count: 3 })
            return [.. Numbers(token, 3), 1f];
        return Numbers(token, 4);
    }

    private float FiniteFloat(JToken token, string prefix)
    {
        if (token.Type is not (JTokenType.Float or JTokenType.Integer))
            throw Fail(token, $"{prefix}must be a number");
        // The cast, unlike Value<double>(), also takes an integer too long for a long.
        var value = (double)token;
        if (!double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
            throw Fail(token, $"{prefix}must be a finite number");
        return (float)value;
    }

    public int OptionalInt(JObject obj, string name, int fallback)
    {
        var token = obj[name];
        if (token is null || token.Type == JTokenType.Null)
            return fallback;
        if (token.Type != JTokenType.Integer)
            throw Fail(token, $"'{name}' must be a whole number");
        if (!TryLong(token, out var value) || value is < int.MinValue or > int.MaxValue)
            throw Fail(token, $"'{name}' is out of range");
        return (int)value;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; only a missing key takes the fallback (JSON null fails).</summary>
    public int IntIfPresent(JObject obj, string name, int fallback, int min, int max)
    {
        var token = obj[name];
        if (token is null)
            return fallback;
        if (token.Type != JTokenType.Integer)
            throw Fail(token, $"'{name}' must be a whole number");
        if (!TryLong(token, out var value) || value < min || value > max)
            throw Fail(token, $"'{name}' must be {min} to {max}, not {((JValue)token).ToString(CultureInfo.InvariantCulture)}");
        return (int)value;
    }

    /// <summary>A JSON integer as a long; false for one beyond a long's range, which the reader keeps as a big integer.</summary>
    private static bool TryLong(JToken token, out long value)
    {
        if (((JValue)token).Value is System.Numerics.BigInteger)
        {
            value = 0;
            return false;
        }
        value = (long)token;
        return true;
    }

    public bool OptionalBool(JObject obj, string name, bool fallback)
    {
        var token = obj[name];
        if (token is null || token.Type == JTokenType.Null)
            return fallback;
        if (token.Type != JTokenType.Boolean)
            throw Fail(token, $"'{name}' must be true or false");
        return token.Value<bool>();
    }

    /// <summary>The array under <paramref name="name"/>, empty when absent.</summary>
    public JArray OptionalArray(JObject obj, string name)
    {
        var token = obj[name];
        if (token is null || token.Type == JTokenType.Null)
            return new JArray();
        if (token is not JArray array)
            throw Fail(token, $"'{name}' must be an array");
        return array;
    }

    public JObject Object(JToken token, string what)
    {
        if (token is not JObject obj)
            throw Fail(token, $"each {what} must be a JSON object");
        return obj;
    }

    /// <summary>An object, with the shorter message of the shader, material and sprite formats.</summary>
    public JObject ObjectAt(JToken token) => token as JObject ?? throw Fail(token, "must be an object");

    /// <summary>
    /// A string that is not empty; a missing key fails at the key's own path, and JSON null fails as not a string.
    /// The shader, material and sprite formats read names this way.
    /// </summary>
    public string RequireNonEmptyString(JObject obj, string name)
    {
        var token = obj[name] ?? throw new AssetLoadException(File, Join(obj.Path, name), $"'{name}' is missing");
        if (token.Type != JTokenType.String || ((string?)token)!.Length == 0)
            throw Fail(token, $"'{name}' must be a non-empty string");
        return (string)token!;
    }

    /// <summary>True or false; only a missing key takes the fallback (JSON null fails).</summary>
    public bool BoolIfPresent(JObject obj, string name, bool fallback)
    {
        var token = obj[name];
        if (token is null)
            return fallback;
        return token.Type == JTokenType.Boolean ? (bool)token : throw Fail(token, $"'{name}' must be true or false");
    }

    /// <summary>Source text as one string, or as an array of lines.</summary>
    public string Source(JObject obj, string name)
    {
        var token = obj[name] ?? throw new AssetLoadException(File, Join(obj.Path, name), $"'{name}' is missing");
        if (token.Type == JTokenType.String)
            return (string)token!;
        if (token is not JArray lines)
            throw Fail(token, $"'{name}' must be a string or an array of lines");
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            if (line.Type != JTokenType.String)
                throw Fail(line, "a source line must be a string");
            text.Append((string?)line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>An enum value by name, any case; only a missing key takes the fallback.</summary>
    public T Enum<T>(JObject obj, string name, T fallback) where T : struct, System.Enum
    {
        var token = obj[name];
        if (token is null)
            return fallback;
        if (token.Type != JTokenType.String || !System.Enum.TryParse<T>((string?)token, ignoreCase: true, out var value) || int.TryParse((string?)token, out _))
            throw Fail(token, $"'{name}' must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return value;
    }

    public static string Invariant(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
