/*
 * Turns shader JSON into a Shader. Both Load overloads read the whole text, hand it to Parse and
 * register the result only once Parse has returned, so a malformed asset never reaches the
 * registry. Parse reads name, queue, keywords, properties and passes in that order and stops at
 * the first error. ReadProperty handles one property declaration, reducing its default to a flat
 * float array or a texture name. No state is kept between calls.
 */
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Reads shader assets (<c>*.shader.json</c>): a name, an optional render queue, the keywords that
/// make variants, the properties (name, type, default, array length) and the passes (tag, GLSL 330
/// vertex and fragment source as a string or an array of lines, blend, depth write and test, cull).
/// A malformed file fails with an <see cref="AssetLoadException"/> naming the file and the JSON path.
/// </summary>
public static class ShaderLoader
{
    /// <summary>The longest array a property may declare.</summary>
    public const int MaxArrayLength = 1024;

    /// <summary>Loads a shader file and registers it, so that <see cref="Shader.Find"/> returns it.</summary>
    public static Shader Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var shader = Parse(File.ReadAllText(path), path);
        Shader.Register(shader);
        return shader;
    }

    /// <summary>Loads a shader from a stream and registers it; <paramref name="name"/> names the stream in errors.</summary>
    public static Shader Load(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The caller keeps ownership of the stream: disposing the reader leaves it open. Reading
        // starts at the stream's current position.
        using var reader = new StreamReader(stream, leaveOpen: true);
        var shader = Parse(reader.ReadToEnd(), name);
        Shader.Register(shader);
        return shader;
    }

    /// <summary>A shader from JSON text, not registered.</summary>
    public static Shader Parse(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        var (j, root) = JsonAsset.ParseFirstObject(json, file);
        var name = j.RequireNonEmptyString(root, "name");
        var queue = j.IntIfPresent(root, "queue", 2000, 0, 5000);

        var keywords = new List<string>();
        var keywordArray = j.OptionalArray(root, "keywords");
        foreach (var k in keywordArray)
        {
            // The token type is tested first because the string cast would also convert a number.
            // A leading digit fails too: "FOG_2" passes, "2_FOG" does not.
            if (k.Type != JTokenType.String || !IsIdentifier((string?)k))
                throw j.Fail(k, "a keyword must be a name of letters, digits and underscores");
            // The comparison is case-sensitive, so "Fog" and "FOG" count as two keywords.
            if (keywords.Contains((string)k!))
                throw j.Fail(k, $"keyword '{(string?)k}' is declared twice");
            keywords.Add((string)k!);
        }
        if (keywords.Count > 32)
            throw j.Fail(keywordArray, "at most 32 keywords make variants");

        var properties = new List<ShaderProperty>();
        foreach (var item in j.OptionalArray(root, "properties"))
        {
            var p = ReadProperty(j, j.ObjectAt(item));
            if (properties.Exists(q => q.Name == p.Name))
                throw j.Fail(item, $"property '{p.Name}' is declared twice");
            // File order is kept, and it matters: texture units are counted in declaration order.
            properties.Add(p);
        }

        // Tested before the array is read, so that an absent or null 'passes' is reported as
        // missing, while an empty array gets the "at least one pass" error.
        if (root["passes"] is null or { Type: JTokenType.Null })
            throw new AssetLoadException(file, "passes", "'passes' is missing");
        var passArray = j.OptionalArray(root, "passes");
        if (passArray.Count == 0)
            throw j.Fail(passArray, "a shader needs at least one pass");
        var passes = new List<ShaderPass>();
        foreach (var item in passArray)
        {
            var o = j.ObjectAt(item);
            passes.Add(new ShaderPass(
                j.OptionalString(o, "tag") ?? ShaderPass.DefaultUnlitTag,
                j.Source(o, "vertex"),
                j.Source(o, "fragment"),
                j.Enum(o, "blend", BlendMode.Off),
                j.BoolIfPresent(o, "zWrite", true),
                j.BoolIfPresent(o, "zTest", true),
                j.Enum(o, "cull", CullMode.Back)));
        }
        return new Shader(name, passes, properties, keywords, queue);
    }

    /// <summary>
    /// Settles the type first, since it decides whether 'length' is required or forbidden, which
    /// forms of 'default' are accepted and how many floats the default holds.
    /// </summary>
    private static ShaderProperty ReadProperty(JsonAsset j, JObject o)
    {
        var name = j.RequireNonEmptyString(o, "name");
        if (!IsIdentifier(name))
            throw j.Fail(o["name"]!, "a property name must be a GLSL identifier");
        var type = j.Enum(o, "type", ShaderPropertyType.Float);
        // An absent type has just been read as Float; this turns that fallback into an error.
        if (o["type"] is null)
            throw new AssetLoadException(j.File, o.Path + ".type", "'type' is missing");
        var isArray = type is ShaderPropertyType.FloatArray or ShaderPropertyType.VectorArray;
        var length = 1;
        if (isArray)
        {
            if (o["length"] is null)
                throw new AssetLoadException(j.File, o.Path + ".length", "an array property needs its 'length'");
            length = j.IntIfPresent(o, "length", 1, 1, MaxArrayLength);
        }
        else if (o["length"] is { } stray)
        {
            // The mere presence of the key fails here, even with the value 1.
            throw j.Fail(stray, "only array properties have a 'length'");
        }

        // Null only when the key is absent; an explicit JSON null is a token and goes on to the
        // handling for the type.
        var d = o["default"];
        var per = ShaderProperty.FloatsPerEntry(type);
        float[] value;
        // Non-texture properties carry this name as well, since the constructor takes one for
        // every type.
        var texture = "white";
        switch (type)
        {
            case ShaderPropertyType.Texture:
                // A texture takes no floats, in line with FloatsPerEntry returning 0 for it.
                value = [];
                if (d is not null)
                {
                    texture = d.Type == JTokenType.String ? (string)d! : throw j.Fail(d, "a texture default is \"white\", \"black\", \"gray\" or \"bump\"");
                    if (texture is not ("white" or "black" or "gray" or "bump"))
                        throw j.Fail(d, "a texture default is \"white\", \"black\", \"gray\" or \"bump\"");
                }
                break;
            case ShaderPropertyType.Float:
                value = [d is null ? 0f : j.Number(d)];
                break;
            case ShaderPropertyType.Int:
                // The JSON token type decides, so 1.0 is rejected although its value is whole.
                if (d is not null && d.Type != JTokenType.Integer)
                    throw j.Fail(d, "an int default must be a whole number");
                // The int shares the float layout, so it is stored in one float slot in the form
                // IntBits gives.
                value = [PropertyValues.IntBits(d is null ? 0 : (int)d)];
                break;
            case ShaderPropertyType.Color:
                value = d is null ? [1f, 1f, 1f, 1f] : j.ColorValue(d);
                break;
            case ShaderPropertyType.Vector:
                value = d is null ? [0f, 0f, 0f, 0f] : j.Numbers(d, 4);
                break;
            case ShaderPropertyType.Matrix:
                // File matrices are transposed into column order; the identity is its own
                // transpose and skips that step.
                value = d is null || (d.Type == JTokenType.String && (string?)d == "identity") ? Identity() : Transposed(j.Numbers(d, 16));
                break;
            default:
                // Arrays: one number (or vector) that fills every entry.
                var entry = d is null ? new float[per] : per == 1 ? [j.Number(d)] : j.Numbers(d, 4);
                // With a VectorArray of length 3, per is 4, so the array holds 12 floats and the
                // entry is copied to 0, 4 and 8. Without a default, all entries are zero.
                value = new float[per * length];
                for (var i = 0; i < length; i++)
                    entry.CopyTo(value, i * per);
                break;
        }
        // Offset and TextureUnit still hold their initial 0 and -1 here.
        return new ShaderProperty(name, type, length, value, texture);
    }

    private static float[] Identity() => [1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f];

    /// <summary>Files write matrices row by row; values are kept column by column.</summary>
    private static float[] Transposed(float[] rows)
    {
        var result = new float[16];
        // The entry in row 0, column 3 moves from index 3 to index 12.
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                result[c * 4 + r] = rows[r * 4 + c];
        return result;
    }

    /// <summary>
    /// Shared by keywords and property names. Only ASCII counts: "_MainTex" passes, "a-b" and "é"
    /// fail.
    /// </summary>
    internal static bool IsIdentifier(string? s)
    {
        // The empty test must come first, because s[0] would throw on an empty string.
        if (string.IsNullOrEmpty(s) || char.IsAsciiDigit(s[0]))
            return false;
        foreach (var c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return false;
        }
        return true;
    }
}
