using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.IconBaker;

/// <summary>
/// Icons in the iconify JSON form the npm icon packages ship (one file holding every SVG body): the
/// whole package, or the picked part of it that is checked in beside the PNGs.
/// </summary>
public sealed class IconSet
{
    public const string PickedFileName = "picked.json";

    // What the format takes when a size is not given.
    private const float DefaultSize = 16f;

    private readonly Dictionary<string, IconShape> _icons;
    private readonly Dictionary<string, string> _aliases;

    private IconSet(string prefix, Dictionary<string, IconShape> icons, Dictionary<string, string> aliases)
    {
        Prefix = prefix;
        _icons = icons;
        _aliases = aliases;
    }

    public string Prefix { get; }

    public static IconSet Load(string path) => Parse(File.ReadAllText(path), path);

    public static IconSet Parse(string json, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (JsonReaderException e)
        {
            throw new InvalidDataException(name + ": " + e.Message, e);
        }
        var width = Size(root, "width", DefaultSize, name);
        var height = Size(root, "height", DefaultSize, name);
        if (root["icons"] is not JObject icons)
            throw new InvalidDataException(name + ": \"icons\" must be an object");
        var shapes = new Dictionary<string, IconShape>(StringComparer.Ordinal);
        foreach (var (iconName, value) in icons)
        {
            if (value is not JObject icon || icon["body"] is not { Type: JTokenType.String } body)
                throw new InvalidDataException(name + ": the icon \"" + iconName + "\" has no body");
            shapes[iconName] = new IconShape(body.Value<string>()!, Size(icon, "left", 0f, name), Size(icon, "top", 0f, name),
                Size(icon, "width", width, name), Size(icon, "height", height, name));
        }
        var aliases = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root["aliases"] is JObject list)
        {
            foreach (var (alias, value) in list)
            {
                // A bare rename; aliases that turn or flip their parent are not used here.
                if (value is not JObject a || a["parent"] is not { Type: JTokenType.String } parent || a.Count != 1)
                    continue;
                aliases[alias] = parent.Value<string>()!;
            }
        }
        return new IconSet(root["prefix"]?.Value<string>() ?? string.Empty, shapes, aliases);
    }

    /// <exception cref="KeyNotFoundException">The set has no such icon.</exception>
    public IconShape Find(string iconName)
    {
        ArgumentNullException.ThrowIfNull(iconName);
        var name = iconName;
        // An alias of an alias is allowed, a loop is not.
        for (var depth = 0; depth < 8; depth++)
        {
            if (_icons.TryGetValue(name, out var shape))
                return shape;
            if (!_aliases.TryGetValue(name, out var parent))
                break;
            name = parent;
        }
        throw new KeyNotFoundException("The icon set \"" + Prefix + "\" has no icon \"" + iconName + "\"");
    }

    /// <summary>The icons <paramref name="names"/> as a set of their own, in the same form, ordered by name so a rewrite changes nothing.</summary>
    public string Pick(IEnumerable<string> names)
    {
        var icons = new JObject();
        foreach (var name in names.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            var shape = Find(name);
            var icon = new JObject { ["body"] = shape.Body };
            if (shape.Left != 0f)
                icon["left"] = shape.Left;
            if (shape.Top != 0f)
                icon["top"] = shape.Top;
            icon["width"] = shape.Width;
            icon["height"] = shape.Height;
            icons[name] = icon;
        }
        var root = new JObject { ["prefix"] = Prefix, ["icons"] = icons };
        return root.ToString(Formatting.Indented).ReplaceLineEndings("\n") + "\n";
    }

    private static float Size(JObject o, string field, float fallback, string name) => o[field] switch
    {
        null => fallback,
        { Type: JTokenType.Integer or JTokenType.Float } t => t.Value<float>(),
        var t => throw new InvalidDataException(name + ": \"" + field + "\" is not a number: " + t.ToString(Formatting.None).ToString(CultureInfo.InvariantCulture)),
    };
}
