/*
 * Turns a JSON stream into an EffectEvent in three stages: Load copies the stream under a size cap
 * and parses it, Read creates the asset and walks the root object's fields, and ReadField converts
 * and assigns each value. Content these steps refuse ends in an AssetLoadException with the path
 * and, for a bad field, its name. Fields left out of the JSON keep the defaults of EffectEvent,
 * such as a lifeTime of 4. Templates named by the JSON are loaded during the read, so they must
 * already be loadable.
 */
using System.Text.Json;
using Quorvel.Engine;

namespace Client.Views;

/// <summary>
/// Loads "*.fxevent.json" files as <see cref="EffectEvent"/>s: the effect template by resource path
/// ("fxPrefab", a template whose root holds an <see cref="Effect"/>) and the plain values by field name.
/// </summary>
public sealed class EffectEventLoader : IAssetLoader
{
    private const int MaxBytes = 64 * 1024;

    public string Extension => ".fxevent.json";

    public EngineObject? Load(string path, Stream content)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(content);
        using var copy = new MemoryStream();
        var buffer = new byte[4096];
        int read;
        while ((read = content.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before the write, so the copy never outgrows the cap, and the stream's own
            // length is not needed. With 61,440 bytes held, a read of 4,096 reaches exactly 65,536
            // and passes; one byte more throws.
            if (copy.Length + read > MaxBytes)
                throw new AssetLoadException(path, "", "An effect event file is larger than 64 KiB.");
            copy.Write(buffer, 0, read);
        }
        JsonDocument document;
        try
        {
            // The default options refuse comments and trailing commas; an empty stream also fails
            // here as a JsonException.
            document = JsonDocument.Parse(copy.ToArray());
        }
        catch (JsonException e)
        {
            throw new AssetLoadException(path, "", "Not JSON: " + e.Message, e);
        }
        // The root element reads from the document's memory, so Read has to finish before the
        // document is disposed.
        using (document)
            return Read(path, document.RootElement);
    }

    private static EffectEvent Read(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new AssetLoadException(path, "", "An effect event is a JSON object.");
        var fx = DataAsset.Create<EffectEvent>();
        fx.name = Path.GetFileName(path);
        try
        {
            // A repeated field is yielded each time in file order, so its last value wins.
            foreach (var field in root.EnumerateObject())
                ReadField(path, fx, field);
        }
        catch
        {
            // The half-filled asset has no owner yet, so it is destroyed before the error travels
            // on.
            EngineObject.DestroyImmediate(fx);
            throw;
        }
        return fx;
    }

    private static void ReadField(string path, EffectEvent fx, JsonProperty field)
    {
        var value = field.Value;
        // Names match by exact case, and an unknown one throws, so a misspelt field fails the load
        // instead of silently leaving a default.
        switch (field.Name)
        {
            case "fxPrefab":
                var template = Resources.Load<GameObject>(Text(path, field));
                // A missing template and a template without an Effect on its root both come out as
                // null and share this error.
                fx.fxPrefab = template?.GetComponent<Effect>()
                    ?? throw new AssetLoadException(path, field.Name, "No template with an effect on its root at \"" + value.GetString() + "\".");
                break;
            case "fxLink":
                fx.fxLink = Resources.Load<GameObject>(Text(path, field))
                    ?? throw new AssetLoadException(path, field.Name, "No template at \"" + value.GetString() + "\".");
                break;
            case "effectType":
                fx.effectType = Enum<EffectType>(path, field);
                break;
            case "orientation":
                fx.orientation = Enum<RotationTypeSetup>(path, field);
                break;
            case "target":
                fx.target = Text(path, field);
                break;
            case "lifeTimeAction":
                fx.lifeTimeAction = Text(path, field);
                break;
            case "setChild":
                fx.setChild = value.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? value.GetBoolean() : throw new AssetLoadException(path, field.Name, "Expected true or false.");
                break;
            case "delayToSpawn":
                fx.delayToSpawn = Number(path, field);
                break;
            case "lifeTime":
                fx.lifeTime = Number(path, field);
                break;
            case "delayToDestroy":
                fx.delayToDestroy = Number(path, field);
                break;
            case "fadeToDestroy":
                fx.fadeToDestroy = Number(path, field);
                break;
            default:
                throw new AssetLoadException(path, field.Name, "Unknown field \"" + field.Name + "\" of an effect event.");
        }
    }

    /// <summary>
    /// JSON null has its own kind and is refused here, which is why GetString cannot return null.
    /// An empty string passes.
    /// </summary>
    private static string Text(string path, JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString()! : throw new AssetLoadException(path, field.Name, "Expected a string.");

    /// <summary>
    /// A number too large for a float, such as 1e39, can parse as infinity, hence the finite check.
    /// Negative numbers pass.
    /// </summary>
    private static float Number(string path, JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetSingle(out var f) && float.IsFinite(f)
            ? f : throw new AssetLoadException(path, field.Name, "Expected a finite number.");

    /// <summary>
    /// TryParse also accepts digits, so a text like "99" could yield a value with no member;
    /// IsDefined turns that away.
    /// </summary>
    private static T Enum<T>(string path, JsonProperty field) where T : struct, System.Enum =>
        field.Value.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(field.Value.GetString(), ignoreCase: false, out var e)
            && System.Enum.IsDefined(e)
            ? e : throw new AssetLoadException(path, field.Name, "\"" + field.Value + "\" is not a name of " + typeof(T).Name + ".");
}
