using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Client.UI;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Integration.Tests.Window.Walk;

/// <summary>
/// What a player would call unfinished on the screen as it is drawn now, one line per fault with the object's path:
/// a picture slot that draws no picture, a text that still holds a term key, and a control or text that runs past the
/// edge of the screen (or of the safe area). Only what reaches the screen counts: inactive objects, objects faded out
/// by their colour or a canvas group, objects clipped away by a mask and objects under an opaque plain panel are skipped.
/// </summary>
internal sealed partial class ScreenAudit
{
    /// <summary>Below this alpha a graphic counts as not drawn.</summary>
    private const float VisibleAlpha = 0.02f;

    /// <summary>Rounding slack, in pixels, before an edge counts as crossed.</summary>
    private const float EdgeSlack = 1f;

    // Fields of a widget that hold a picture by their name: "Icon", "TypeIcon", "HeroIcon", "Icon1", "CharacterImage",
    // "Image" (a widget whose one image is its picture). Other images (backgrounds, bars, fills) are decoration.
    private static readonly HashSet<string> s_pictureNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "Image", "CharacterImage", "AbilityImage", "GemsImage", "MapImage", "Portrait", "Splash", "Picture",
    };

    // A minimap dot is a colour by design, not a picture.
    private static readonly HashSet<(string Type, string Field)> s_notPictures = [("MiniMapMark", "Icon")];

    private readonly Dictionary<string, string> _terms;
    private readonly Dictionary<Texture, bool> _flat = new(ReferenceEqualityComparer.Instance);

    public ScreenAudit(IReadOnlyDictionary<string, string> terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        _terms = new Dictionary<string, string>(terms, StringComparer.Ordinal);
    }

    /// <summary>Which checks run: all three, or only the fit.</summary>
    public bool FitOnly { get; init; }

    /// <summary>The terms of a table in the localization's TSV form: a header, then a key and its translation per line.</summary>
    public static Dictionary<string, string> ReadTerms(string path)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var cells = line.Split('\t');
            if (cells.Length >= 2 && cells[0].Length > 0)
                terms[cells[0]] = cells[1];
        }
        return terms;
    }

    /// <summary>Every fault on the screen as drawn now; <paramref name="area"/> is the part of the screen the UI must keep to, in pixels from the bottom left.</summary>
    public List<string> Check(Rect area)
    {
        var where = EngineHost.Current is { } host && area == new Rect(0f, 0f, host.ScreenWidth, host.ScreenHeight) ? "off screen" : "outside the safe area";
        var drawn = Drawn();
        var faults = new List<string>();
        var pictures = FitOnly ? null : PictureSlots();
        for (var i = 0; i < drawn.Count; i++)
        {
            var d = drawn[i];
            if (Covered(drawn, i))
                continue;
            var path = UiTreeDump.PathOf(d.Graphic.gameObject);
            if (!FitOnly && pictures!.Contains(d.Graphic) && NoPicture(d.Graphic) is { } missing)
                faults.Add($"picture: {path} {missing}");
            if (d.Graphic is Text text && Visible(text.text) is { Length: > 0 } shown)
            {
                if (!FitOnly && KeyShape(shown) is { } key)
                    faults.Add($"term key: {path} shows \"{shown}\" ({key})");
                if (Overrun(d, area) is { } edge)
                    faults.Add($"{where}: text {path} \"{Shorten(shown)}\" at {Format(d.Bounds)} {edge}");
            }
            if (IsControl(d.Graphic.gameObject) && Overrun(d, area) is { } past)
                faults.Add($"{where}: {ControlKind(d.Graphic.gameObject)} {path} at {Format(d.Bounds)} {past}");
        }
        return faults;
    }

    /// <summary>A graphic as the UI draws it this frame: its alpha after groups, and its drawn bounds after masks.</summary>
    private readonly record struct DrawnGraphic(Graphic Graphic, float Alpha, Rect Bounds, Rect Full, Rect? Clip);

    /// <summary>The drawn graphics in draw order, as the UI walks them: canvases by sorting order, each depth first.</summary>
    private static List<DrawnGraphic> Drawn()
    {
        var roots = EngineObject.FindObjectsOfType<Canvas>()
            .Where(c => c.isActiveAndEnabled && (c.isRootCanvas || c.overrideSorting))
            .Select((c, i) => (Canvas: c, Index: i))
            .OrderBy(c => c.Canvas.sortingOrder).ThenBy(c => c.Index)
            .Select(c => c.Canvas);
        var drawn = new List<DrawnGraphic>();
        foreach (var canvas in roots)
        {
            var t = canvas.transform;
            var clip = t.parent is null ? (Rect?)null : OuterClip(t.parent);
            Walk(t, t.parent is null ? 1f : CanvasGroup.AlphaFor(t.parent), clip, isRoot: true, drawn);
        }
        return drawn;
    }

    private static Rect? OuterClip(Transform from)
    {
        Rect? clip = null;
        for (var t = from; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectMask>() is { isActiveAndEnabled: true } mask)
                clip = Intersect(clip, mask.ScreenRect);
        }
        return clip;
    }

    private static void Walk(Transform node, float alpha, Rect? clip, bool isRoot, List<DrawnGraphic> drawn)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
            return;
        if (!isRoot && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true })
            return;
        if (go.GetComponent<CanvasGroup>() is { enabled: true } group)
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0f)
            return;
        if (go.GetComponent<Graphic>() is { isActiveAndEnabled: true } graphic)
        {
            var a = alpha * (graphic.color * graphic.tint).a;
            if (a >= VisibleAlpha && Bounds(graphic) is { } bounds)
            {
                var shown = clip is { } c ? Intersect(bounds, c) : bounds;
                if (shown is { width: > 0f, height: > 0f } visible)
                    drawn.Add(new DrawnGraphic(graphic, a, visible, bounds, clip));
            }
        }
        if (go.GetComponent<RectMask>() is { isActiveAndEnabled: true } mask)
            clip = Intersect(clip, mask.ScreenRect);
        for (var i = 0; i < node.childCount; i++)
            Walk(node.GetChild(i), alpha, clip, isRoot: false, drawn);
    }

    /// <summary>Where the graphic's vertices land on screen (a text's glyphs, not its box); none when it draws nothing.</summary>
    private static Rect? Bounds(Graphic graphic)
    {
        var vertices = graphic.vertices;
        if (vertices.Count == 0 || graphic.indices.Count == 0)
            return null;
        var m = graphic.transform.localToWorldMatrix;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var p = m.MultiplyPoint3x4(vertices[i].position);
            (xMin, yMin, xMax, yMax) = (MathF.Min(xMin, p.x), MathF.Min(yMin, p.y), MathF.Max(xMax, p.x), MathF.Max(yMax, p.y));
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>True when a later opaque plain panel covers the whole of what graphic <paramref name="index"/> draws.</summary>
    private static bool Covered(List<DrawnGraphic> drawn, int index)
    {
        var bounds = drawn[index].Bounds;
        for (var j = index + 1; j < drawn.Count; j++)
        {
            var d = drawn[j];
            if (d.Alpha >= 0.99f && d.Graphic is Image { sprite: null, type: Image.ImageType.Simple } && Contains(d.Bounds, bounds))
                return true;
        }
        return false;
    }

    /// <summary>The images whose template or widget names a picture: a sprite slot, or a widget's picture field.</summary>
    private static HashSet<Graphic> PictureSlots()
    {
        var slots = new HashSet<Graphic>(ReferenceEqualityComparer.Instance);
        foreach (var applicator in EngineObject.FindObjectsOfType<SpriteApplicator>())
        {
            if ((applicator.Target ?? applicator.GetComponent<Image>()) is { } target)
                slots.Add(target);
        }
        foreach (var behaviour in EngineObject.FindObjectsOfType<Behaviour>())
        {
            var type = behaviour.GetType();
            if (type.Assembly == typeof(Graphic).Assembly)
                continue;
            foreach (var field in Fields(type))
            {
                if (field.GetValue(behaviour) is Graphic graphic && (graphic is Image or RawImage))
                    slots.Add(graphic);
            }
        }
        return slots;
    }

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    private static FieldInfo[] Fields(Type type)
    {
        lock (s_fields)
        {
            if (!s_fields.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
                    .Where(f => (f.FieldType == typeof(Image) || f.FieldType == typeof(RawImage)) && IsPictureName(f.Name)
                        && !s_notPictures.Contains((f.DeclaringType!.Name, f.Name)))
                    .ToArray();
                s_fields[type] = fields;
            }
            return fields;
        }
    }

    private static bool IsPictureName(string name) =>
        name.Contains("Icon", StringComparison.OrdinalIgnoreCase) || name.Contains("Portrait", StringComparison.OrdinalIgnoreCase) || s_pictureNames.Contains(name);

    /// <summary>Why a picture slot shows no picture, or null when it shows one.</summary>
    private string? NoPicture(Graphic graphic)
    {
        var colour = Hex(graphic.color * graphic.tint);
        switch (graphic)
        {
            case Image image when image.sprite is null:
                return $"draws no sprite: a plain #{colour} box";
            case Image image when Flat(image.sprite!.texture):
                return $"draws the one-colour placeholder '{image.sprite.name}' tinted #{colour}";
            case RawImage raw when raw.texture is null:
                return $"draws no texture: a plain #{colour} box";
            case RawImage raw when raw.texture is Texture2D t && Flat(t):
                return $"draws the one-colour texture '{t.name}' tinted #{colour}";
            default:
                return null;
        }
    }

    /// <summary>True for a texture of one colour throughout (the white default, a solid placeholder).</summary>
    private bool Flat(Texture texture)
    {
        if (texture is not Texture2D t)
            return false;
        if (_flat.TryGetValue(t, out var flat))
            return flat;
        var pixels = t.GetPixels32();
        flat = pixels.Length > 0 && pixels.All(p => p == pixels[0]);
        _flat[t] = flat;
        return flat;
    }

    /// <summary>Why a text reads as a term key, or null: it is a key of the table (and not that key's own translation), or shaped like one.</summary>
    private string? KeyShape(string text)
    {
        if (_terms.TryGetValue(text, out var translation) && !string.Equals(translation, text, StringComparison.Ordinal))
            return "a key of the terms table";
        if (_terms.ContainsValue(text))
            return null;
        if (GroupKey().IsMatch(text))
            return "shaped like Group/key";
        if (SnakeKey().IsMatch(text))
            return "shaped like snake_case_key";
        if (CompoundKey().IsMatch(text))
            return "shaped like a CompoundKey";
        return null;
    }

    // "Shop/Offers", "CharactersDescription/zarn_spell_lover": words joined by slashes with no spaces.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(/[A-Za-z0-9_]+)+$")]
    private static partial Regex GroupKey();

    // "quest_collect_gems", "mod_default_desc".
    [GeneratedRegex(@"^[a-z][a-z0-9]*(_[a-z0-9]+)+$")]
    private static partial Regex SnakeKey();

    // "DailyDeals": two or more capitalised words run together.
    [GeneratedRegex(@"^[A-Z][a-z0-9]+([A-Z][a-z0-9]+)+$")]
    private static partial Regex CompoundKey();

    // Rich-text tags are not shown.
    [GeneratedRegex(@"<[^<>]*>")]
    private static partial Regex Tags();

    private static string Visible(string text) => Tags().Replace(text, string.Empty).Trim();

    private static bool IsControl(GameObject go) => go.GetComponent<Selectable>() is not null || go.GetComponent<AdvancedButton>() is not null;

    private static string ControlKind(GameObject go) => go.GetComponent<Selectable>() switch
    {
        Toggle => "toggle",
        Slider => "slider",
        InputField => "input",
        Dropdown => "dropdown",
        _ => "button",
    };

    /// <summary>
    /// Which edges of <paramref name="area"/> a drawn graphic crosses, or null when it keeps inside: its drawn part
    /// runs past an edge, or a mask that reaches the edge cuts it there (a row that runs on past the screen). One that
    /// covers the whole area is a backdrop and keeps inside by its nature.
    /// </summary>
    private static string? Overrun(DrawnGraphic d, Rect area)
    {
        var (r, full) = (d.Bounds, d.Full);
        if (Contains(full, area))
            return null;
        if (r.xMax <= area.xMin || r.xMin >= area.xMax || r.yMax <= area.yMin || r.yMin >= area.yMax)
            return "wholly outside";
        var clip = d.Clip ?? full;
        var edges = new List<string>();
        if (r.xMin < area.xMin - EdgeSlack || (full.xMin < clip.xMin - EdgeSlack && clip.xMin <= area.xMin + EdgeSlack))
            edges.Add(Px("left", area.xMin - full.xMin));
        if (r.xMax > area.xMax + EdgeSlack || (full.xMax > clip.xMax + EdgeSlack && clip.xMax >= area.xMax - EdgeSlack))
            edges.Add(Px("right", full.xMax - area.xMax));
        if (r.yMax > area.yMax + EdgeSlack || (full.yMax > clip.yMax + EdgeSlack && clip.yMax >= area.yMax - EdgeSlack))
            edges.Add(Px("top", full.yMax - area.yMax));
        if (r.yMin < area.yMin - EdgeSlack || (full.yMin < clip.yMin - EdgeSlack && clip.yMin <= area.yMin + EdgeSlack))
            edges.Add(Px("bottom", area.yMin - full.yMin));
        return edges.Count == 0 ? null : "past the " + string.Join(", ", edges);
    }

    private static string Px(string edge, float by) => string.Create(CultureInfo.InvariantCulture, $"{edge} edge by {by:0} px");

    private static bool Contains(Rect outer, Rect inner) =>
        outer.xMin <= inner.xMin && outer.yMin <= inner.yMin && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, MathF.Min(a.xMax, b.xMax)), MathF.Max(yMin, MathF.Min(a.yMax, b.yMax)));
    }

    private static Rect Intersect(Rect? a, Rect b) => a is { } r ? Intersect(r, b) : b;

    // Screen rectangles read top-down, as on the saved picture: x, y from the top-left corner, then the size.
    private static string Format(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.xMin:0}, {Top(r):0}, {r.width:0} x {r.height:0})");

    private static float Top(Rect r) => EngineHost.Current is { } host ? host.ScreenHeight - r.yMax : r.yMax;

    private static string Hex(Color c)
    {
        Color32 c32 = c;
        return string.Create(CultureInfo.InvariantCulture, $"{c32.r:X2}{c32.g:X2}{c32.b:X2}{c32.a:X2}");
    }

    private static string Shorten(string s) => s.Length <= 40 ? s.Replace("\n", " ", StringComparison.Ordinal) : string.Concat(s.AsSpan(0, 37), "...").Replace("\n", " ", StringComparison.Ordinal);
}
