/*
 * Gives the loaders of JSON assets one strict way to read text, parse it and pull out typed
 * values. ReadFile or ReadStream supplies the text, and Parse returns the root object together
 * with a JsonAsset that remembers the file name. Loaders then pass objects of that tree to the
 * instance methods, which check token types without converting and report faults through Fail.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>Reading the JSON asset formats, with every fault reported as an <see cref="AssetLoadException"/> naming the file and the path.</summary>
internal sealed class JsonAsset
{
    /// <summary>
    /// Private, so an instance comes only from Parse and belongs to a document that parsed.
    /// </summary>
    private JsonAsset(string file)
    {
        File = file;
    }

    public string File { get; }

    /// <summary>Parses <paramref name="text"/> as one JSON object.</summary>
    public static (JsonAsset Asset, JObject Root) Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var asset = new JsonAsset(file);
        try
        {
            // Without this setting a repeated property would silently replace the earlier one.
            var settings = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };
            // Keeps date-like text as a string, which OptionalString would otherwise reject as a
            // date token.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader, settings);
            // Reading once more makes the parser look past the closing brace, where stray text
            // would go unnoticed. A comment there is allowed.
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
                throw asset.Fail(token, "unexpected content after the JSON object");
            if (token is not JObject root)
                throw asset.Fail(token, "the file must hold one JSON object");
            return (asset, root);
        }
        catch (JsonReaderException e)
        {
            // Only parser errors are wrapped; the failures thrown above already have the right
            // type and pass through.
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
            // Only faults of the path or of file access are translated; other exceptions pass
            // unchanged.
            throw new AssetLoadException(path, "", $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Reads a stream to its end as UTF-8.</summary>
    public static string ReadStream(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            // The caller keeps ownership of the stream, which is left open at its end.
            using var reader = new StreamReader(stream, leaveOpen: true);
            return reader.ReadToEnd();
        }
        catch (IOException e)
        {
            throw new AssetLoadException(name, "", $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// The token supplies the JSON path; with null the error concerns the file as a whole.
    /// </summary>
    public AssetLoadException Fail(JToken? at, string message) => new(File, at?.Path ?? "", message);

    /// <summary>Fails on a property the format does not know, so that a typing slip is not silently ignored.</summary>
    public void AllowOnly(JObject obj, params string[] names)
    {
        foreach (var property in obj.Properties())
        {
            // Names are compared exactly, so "Name" fails where "name" is expected.
            if (Array.IndexOf(names, property.Name) < 0)
                throw Fail(property, $"unknown property '{property.Name}' (expected one of: {string.Join(", ", names)})");
        }
    }

    /// <summary>
    /// A JSON null counts as missing, but an empty string is a value and passes.
    /// </summary>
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
        // An absent property gives a C# null and an explicit null gives a Null token; both mean
        // not set.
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

    /// <summary>
    /// Also usable on array items, where the name serves only for the message.
    /// </summary>
    public float Float(JToken token, string name)
    {
        if (token.Type is not (JTokenType.Float or JTokenType.Integer))
            throw Fail(token, $"'{name}' must be a number");
        var value = token.Value<double>();
        // The check is made as a double before narrowing: 1e39 is finite there but would become
        // infinity as a float.
        if (!double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
            throw Fail(token, $"'{name}' must be a finite number");
        return (float)value;
    }

    public int OptionalInt(JObject obj, string name, int fallback)
    {
        var token = obj[name];
        if (token is null || token.Type == JTokenType.Null)
            return fallback;
        // Goes by how the number is written, so 2 passes and 2.0 does not.
        if (token.Type != JTokenType.Integer)
            throw Fail(token, $"'{name}' must be a whole number");
        var value = token.Value<long>();
        // Tested as a long, because a cast of 3000000000 to int would wrap to a negative number.
        if (value is < int.MinValue or > int.MaxValue)
            throw Fail(token, $"'{name}' is out of range");
        return (int)value;
    }

    public bool OptionalBool(JObject obj, string name, bool fallback)
    {
        var token = obj[name];
        if (token is null || token.Type == JTokenType.Null)
            return fallback;
        if (token.Type != JTokenType.Boolean)
            throw Fail(token, $"'{name}' must be true or false");
        // Only the JSON literals true and false get here; 1 and "true" fail above.
        return token.Value<bool>();
    }

    /// <summary>The array under <paramref name="name"/>, empty when absent.</summary>
    public JArray OptionalArray(JObject obj, string name)
    {
        var token = obj[name];
        // Callers can loop over the result without a null test. The empty array is new and not
        // attached to the document.
        if (token is null || token.Type == JTokenType.Null)
            return new JArray();
        if (token is not JArray array)
            throw Fail(token, $"'{name}' must be an array");
        return array;
    }

    /// <summary>
    /// Meant for array items; the text in "what" names the kind of item in the message.
    /// </summary>
    public JObject Object(JToken token, string what)
    {
        if (token is not JObject obj)
            throw Fail(token, $"each {what} must be a JSON object");
        return obj;
    }

    /// <summary>
    /// "R" writes a text that reads back as the same float, and the invariant culture keeps the
    /// point: 0.5 is "0.5" even where a comma is usual.
    /// </summary>
    public static string Invariant(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
