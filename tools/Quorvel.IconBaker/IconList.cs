/*
 * Reads the JSON icon list and turns it into checked entries for the baker. Load passes the file's
 * text to Parse, which checks package and version and then hands each array item to Entry; Text
 * and Number fetch single fields, and the generated patterns hold the texts to their form. A value
 * that fails a check ends the whole parse with an InvalidDataException, so no partly filled list
 * is returned. The constructor is private, which makes Parse the one way to an instance.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Quorvel.IconBaker;

/// <summary>
/// The icon list checked into content/icons/icons.json: which npm package and version the icons come
/// from, and one entry per picture. Keys become file names, so they are held to a plain form.
/// </summary>
public sealed partial class IconList
{
    /// <summary>
    /// Names both the folder the PNGs are written to and the one IconBaker.Bake clears of PNGs that
    /// no entry names.
    /// </summary>
    public const string Folder = "icons";
    public const string FileName = "icons.json";

    private const int MaxSize = 512;

    private IconList(string package, string version, IReadOnlyList<IconEntry> entries)
    {
        Package = package;
        Version = version;
        Entries = entries;
    }

    public string Package { get; }

    public string Version { get; }

    public IReadOnlyList<IconEntry> Entries { get; }

    /// <summary>
    /// The path doubles as the name that starts each error message; errors from reading the file
    /// pass through unchanged.
    /// </summary>
    public static IconList Load(string path) => Parse(File.ReadAllText(path), path);

    /// <exception cref="InvalidDataException">The list is not of the form above; the message names the entry.</exception>
    public static IconList Parse(string json, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (Newtonsoft.Json.JsonReaderException e)
        {
            throw new InvalidDataException(name + ": " + e.Message, e);
        }

        var package = Text(root, "package", name);
        if (!PackagePattern().IsMatch(package))
            throw new InvalidDataException(name + ": \"package\" is not an npm package name: " + package);
        var version = Text(root, "version", name);
        // Ranges and pre-release tags are refused: "1.2.3" passes, "^1.2.3" and "1.2.3-beta" do
        // not.
        if (!VersionPattern().IsMatch(version))
            throw new InvalidDataException(name + ": \"version\" is not an exact version: " + version);
        // A missing list is an error, but an empty one is accepted, and baking it removes the PNGs
        // already in the folder.
        if (root["icons"] is not JArray icons)
            throw new InvalidDataException(name + ": \"icons\" must be a list");

        var entries = new List<IconEntry>(icons.Count);
        var keys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var item in icons)
        {
            // Entries are added only once they pass, so the count plus one is the position of the
            // current item, starting at 1.
            var entry = Entry(item, name + " entry " + (entries.Count + 1).ToString(CultureInfo.InvariantCulture));
            // Case-blind: two keys that differ in case would be one file on some file systems.
            if (!keys.Add(entry.Key))
                throw new InvalidDataException(name + ": the key \"" + entry.Key + "\" is listed twice");
            entries.Add(entry);
        }
        return new IconList(package, version, entries);
    }

    private static IconEntry Entry(JToken item, string where)
    {
        if (item is not JObject o)
            throw new InvalidDataException(where + ": an entry must be an object");
        var key = Text(o, "key", where);
        if (!KeyPattern().IsMatch(key))
            throw new InvalidDataException(where + ": the key \"" + key + "\" is not \"group/id\" of letters, digits, '_' and '-'");
        var icon = Text(o, "icon", where);
        if (!IconPattern().IsMatch(icon))
            throw new InvalidDataException(where + ": \"" + icon + "\" is not an icon name");
        // No fallback is given, so the size is required.
        var size = Number(o, "size", where, null);
        if (size is < 8 or > MaxSize)
            throw new InvalidDataException(where + ": the size must lie between 8 and " + MaxSize.ToString(CultureInfo.InvariantCulture));
        // Lower-casing comes before the pattern check, so "#FFAA00" is accepted and stored as
        // "#ffaa00". An explicit JSON null is a token, not an absent field, and is refused.
        var tint = o["tint"] is null ? "#ffffff" : Text(o, "tint", where).ToLowerInvariant();
        if (!TintPattern().IsMatch(tint))
            throw new InvalidDataException(where + ": the tint \"" + tint + "\" is not #rrggbb");
        var rotate = Number(o, "rotate", where, 0);
        // The remainder alone would let -90 and 360 through, hence the two range tests.
        if (rotate % 90 != 0 || rotate < 0 || rotate >= 360)
            throw new InvalidDataException(where + ": the turn must be 0, 90, 180 or 270");
        // An absent field means false; anything present that is not a JSON boolean, null included,
        // throws.
        var flip = o["flipX"] is { } f && (f.Type == JTokenType.Boolean ? f.Value<bool>() : throw new InvalidDataException(where + ": \"flipX\" must be true or false"));
        return new IconEntry(key, icon, size, tint, rotate, flip);
    }

    private static string Text(JObject o, string field, string where) =>
        o[field] is { Type: JTokenType.String } t && t.Value<string>() is { Length: > 0 } s
            ? s
            : throw new InvalidDataException(where + ": \"" + field + "\" must be a non-empty string");

    /// <summary>
    /// A null fallback makes the field required, as an absent one then falls to the last arm. JSON
    /// 90.0 is a float token and is refused.
    /// </summary>
    private static int Number(JObject o, string field, string where, int? fallback) => o[field] switch
    {
        null when fallback is { } value => value,
        { Type: JTokenType.Integer } t => t.Value<int>(),
        _ => throw new InvalidDataException(where + ": \"" + field + "\" must be a whole number"),
    };

    /// <summary>
    /// Exactly one slash and no dots, so a key such as "../x" cannot lead out of the icons folder.
    /// </summary>
    [GeneratedRegex("^[a-z0-9_-]+/[A-Za-z0-9_-]+$")]
    private static partial Regex KeyPattern();

    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex IconPattern();

    [GeneratedRegex("^#[0-9a-f]{6}$")]
    private static partial Regex TintPattern();

    [GeneratedRegex("^(@[a-z0-9-]+/)?[a-z0-9][a-z0-9._-]*$")]
    private static partial Regex PackagePattern();

    [GeneratedRegex("^[0-9]+\\.[0-9]+\\.[0-9]+$")]
    private static partial Regex VersionPattern();
}
