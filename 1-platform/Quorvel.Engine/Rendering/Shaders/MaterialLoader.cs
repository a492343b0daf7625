/*
 * Builds a Material from JSON text that comes from a path, a stream or the engine's built-in
 * materials. These three ways in hand their text to Parse with a label for the file and a folder
 * for textures, which is null for streams and built-ins. Parse finds the shader first, because
 * SetValue reads each value by the type the shader declares for it. Texture values go on to the
 * Texture method, the only user of the folder. The first failure throws, so a caller gets a
 * complete material or none.
 */
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Reads material assets (<c>*.material.json</c>): a shader name, values by property name (typed
/// by what the shader declares; textures as "white", "black" or a file beside the material),
/// keywords and an optional queue. A malformed file fails with an <see cref="AssetLoadException"/>
/// naming the file and the JSON path.
/// </summary>
public static class MaterialLoader
{
    public static Material Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The path is made absolute only for the folder, so that a bare file name still yields
        // one; errors keep the path as the caller gave it.
        return Parse(File.ReadAllText(path), path, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>Loads from a stream; <paramref name="name"/> names it in errors. Texture files cannot be named from a stream.</summary>
    public static Material Load(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The caller still owns the stream, so disposing the reader must not close it.
        using var reader = new StreamReader(stream, leaveOpen: true);
        return Parse(reader.ReadToEnd(), name, null);
    }

    /// <summary>A material of content/materials that ships in the engine, by file name without ".material.json".</summary>
    public static Material LoadBuiltin(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var json = BuiltinShaders.MaterialSource(fileName) ?? throw new FileNotFoundException($"There is no built-in material '{fileName}'.", fileName);
        // The label also feeds the default name: a built-in "Rock" without a "name" becomes
        // "built-in material Rock".
        return Parse(json, "built-in material " + fileName, null);
    }

    /// <summary>A material from JSON text; texture files are looked up in <paramref name="folder"/>.</summary>
    public static Material Parse(string json, string file, string? folder)
    {
        ArgumentNullException.ThrowIfNull(json);
        var (j, root) = JsonAsset.ParseFirstObject(json, file);
        var shader = Shader.Find(j.RequireNonEmptyString(root, "shader"));
        // Without a "name", "materials/rock.material.json" gives "rock". The suffix match is
        // case-sensitive, so "rock.Material.json" keeps its whole file name.
        var material = new Material(shader)
        {
            name = j.OptionalString(root, "name") ?? Path.GetFileName(file).Replace(".material.json", "", StringComparison.Ordinal),
        };
        // Without a "queue" key the material's own queue stays untouched. The limits 0 and 5000
        // match the range to which Shader clamps its queue.
        if (root["queue"] is not null)
            material.renderQueue = j.IntIfPresent(root, "queue", -1, 0, 5000);

        if (root["values"] is { } valuesToken)
        {
            var values = j.ObjectAt(valuesToken);
            foreach (var (key, value) in values)
                SetValue(j, material, shader, key, value!, folder);
        }
        foreach (var k in j.OptionalArray(root, "keywords"))
        {
            // Only the form of a keyword is checked here, not whether the shader declares it.
            if (k.Type != JTokenType.String || !ShaderLoader.IsIdentifier((string?)k))
                throw j.Fail(k, "a keyword must be a name of letters, digits and underscores");
            material.EnableKeyword((string)k!);
        }
        return material;
    }

    private static void SetValue(JsonAsset j, Material material, Shader shader, string key, JToken value, string? folder)
    {
        // The lookup goes through PropertyToId, which gives even an unknown key an id; only the
        // search of this shader's properties can fail.
        var index = shader.FindPropertyIndex(key);
        if (index < 0)
            throw j.Fail(value, $"shader '{shader.name}' has no property '{key}'");
        var p = shader.Properties[index];
        switch (p.Type)
        {
            case ShaderPropertyType.Float:
                material.SetFloat(p.Id, j.Number(value));
                break;
            case ShaderPropertyType.Int:
                // The token's type decides, not its value: 3 is accepted, while 3.0 parses as a
                // float token and fails.
                if (value.Type != JTokenType.Integer)
                    throw j.Fail(value, "must be a whole number");
                material.SetInt(p.Id, (int)value);
                break;
            case ShaderPropertyType.Color:
                var c = j.ColorValue(value);
                material.SetColor(p.Id, new Color(c[0], c[1], c[2], c[3]));
                break;
            case ShaderPropertyType.Vector:
                var v = j.Numbers(value, 4);
                material.SetVector(p.Id, new Vector4(v[0], v[1], v[2], v[3]));
                break;
            case ShaderPropertyType.Matrix:
                var m = j.Numbers(value, 16);
                var matrix = default(Matrix4x4);
                // The second index runs fastest: number 6 of the list lands at [1, 2], number 12
                // at [3, 0].
                for (var i = 0; i < 16; i++)
                    matrix[i / 4, i % 4] = m[i];
                material.SetMatrix(p.Id, matrix);
                break;
            case ShaderPropertyType.Texture:
                material.SetTexture(p.Id, Texture(j, value, folder));
                break;
            case ShaderPropertyType.FloatArray:
                // A shorter array is allowed and passed on at its own length: with ArrayLength 4,
                // three numbers pass and five fail.
                if (value is not JArray fa || fa.Count > p.ArrayLength)
                    throw j.Fail(value, $"must be an array of at most {p.ArrayLength} numbers");
                material.SetFloatArray(p.Id, fa.Select(j.Number).ToArray());
                break;
            case ShaderPropertyType.VectorArray:
                // The limit counts vectors, not floats, and each element must itself hold the four
                // numbers read below.
                if (value is not JArray va || va.Count > p.ArrayLength)
                    throw j.Fail(value, $"must be an array of at most {p.ArrayLength} vectors");
                material.SetVectorArray(p.Id, va.Select(e => j.Numbers(e, 4)).Select(f => new Vector4(f[0], f[1], f[2], f[3])).ToArray());
                break;
        }
    }

    private static Texture2D Texture(JsonAsset j, JToken value, string? folder)
    {
        if (value.Type != JTokenType.String)
            throw j.Fail(value, "a texture is \"white\", \"black\" or a file name");
        var text = (string)value!;
        // The comparison is exact, so "White" is taken for a file name.
        if (text == "white")
            return Texture2D.whiteTexture;
        if (text == "black")
            return Texture2D.blackTexture;
        // Checked after the two fixed names, so that streams and built-in materials can still use
        // "white" and "black".
        if (folder is null)
            throw j.Fail(value, "texture files can only be named by a material loaded from a file");
        var path = ContentPath.Resolve(folder, text) ?? throw j.Fail(value, "a texture file must lie in the material's folder or below it");
        return TextureLoader.Load(path);
    }
}
