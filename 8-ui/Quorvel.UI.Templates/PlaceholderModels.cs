using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Client.UI.Templates;

/// <summary>
/// Placeholder models of the meta game's 3D views, built from engine primitives until art replaces
/// them: every item icon at grades 1 to <see cref="MaxGrade"/> (a shape in the item's rarity colour,
/// larger with each grade), every chest view (a box with a hinged "Lid" child) and every hero's
/// meta model (a <see cref="HeroFigure"/>). <see cref="Register"/> puts them into the built-in asset
/// registry, where the design data's view records find them by guid.
/// </summary>
public static class PlaceholderModels
{
    public const string Folder = "UI/Models";
    public const int MaxGrade = 5;
    public const string LidName = "Lid";

    private static readonly Lock s_lock = new();

    // The icons of the default items, with their rarity and a shape each so they tell apart.
    private static readonly (string Icon, Rarity Rarity, PrimitiveType Shape)[] s_items =
    [
        ("gauntlet", Rarity.Common, PrimitiveType.Cube),
        ("iron_helm", Rarity.Common, PrimitiveType.Sphere),
        ("swift_boots", Rarity.Uncommon, PrimitiveType.Cylinder),
        ("gem_pouch", Rarity.Uncommon, PrimitiveType.Sphere),
        ("ember_amulet", Rarity.Rare, PrimitiveType.Cylinder),
        ("phoenix_feather", Rarity.Epic, PrimitiveType.Capsule),
    ];

    private static readonly (string ViewId, Color Color)[] s_chests =
    [
        ("chest_wood", new(0.55f, 0.35f, 0.18f, 1f)),
        ("chest_silver", new(0.75f, 0.78f, 0.82f, 1f)),
        ("chest_gold", new(0.95f, 0.75f, 0.2f, 1f)),
        ("chest_crystal", new(0.45f, 0.85f, 0.95f, 1f)),
        ("battle_chest", new(0.7f, 0.2f, 0.2f, 1f)),
    ];

    // The heroes the meta game shows, in their battle colours, each with a mark of its own.
    private static readonly (string HeroId, Color Color, HeroMark Mark)[] s_heroes =
    [
        ("zarn_spell_lover", new(0.55f, 0.35f, 1f, 1f), HeroMark.Hat),
        ("zarn_diablo_fan", new(0.9f, 0.2f, 0.15f, 1f), HeroMark.Horns),
        ("zarn_ranger", new(0.3f, 0.8f, 0.35f, 1f), HeroMark.Hood),
    ];

    private static readonly (string Guid, string Path, Func<EngineObject> Build)[] s_models = [.. Models()];

    /// <summary>The guid and resource path of every placeholder model.</summary>
    public static IReadOnlyList<(string Guid, string Path)> Assets { get; } = [.. s_models.Select(m => (m.Guid, m.Path))];

    public static string ItemPath(string icon, int grade) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/Items/{1}_{2}", Folder, icon, grade);

    public static string ChestPath(string viewId) => Folder + "/Chests/" + viewId;

    /// <summary>The meta model of a hero, named as its view record: the hero id and "_meta".</summary>
    public static string HeroPath(string heroId) => Folder + "/Heroes/" + heroId + "_meta";

    /// <summary>The guid a model's path stands for: 32 hexadecimal digits, the same on every build.</summary>
    public static string GuidOf(string path) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(path)))[..32];

    /// <summary>
    /// Registers the models as built-in resources and adds them to the built-in asset registry;
    /// call it before the configs load. A second call changes nothing.
    /// </summary>
    public static void Register()
    {
        lock (s_lock)
        {
            foreach (var (_, path, build) in s_models)
            {
                if (!Resources.IsRegistered(path))
                    Resources.Register(path, build);
            }
        }
        BuiltinAssets.AddSources(Assets);
    }

    private static IEnumerable<(string, string, Func<EngineObject>)> Models()
    {
        foreach (var (icon, rarity, shape) in s_items)
        {
            for (var grade = 1; grade <= MaxGrade; grade++)
            {
                // Each build keeps its own name and size, not the loop's last.
                var (name, scale) = (icon + "_" + grade.ToString(CultureInfo.InvariantCulture), GradeScale(grade));
                yield return Model(ItemPath(icon, grade), () => Item(name, shape, Palette.Of(rarity), scale));
            }
        }
        foreach (var (viewId, color) in s_chests)
            yield return Model(ChestPath(viewId), () => Chest(viewId, color));
        foreach (var (heroId, color, mark) in s_heroes)
            yield return Model(HeroPath(heroId), () => HeroFigure.Build(HeroModels.RecordName(heroId), color, mark));
    }

    private static (string, string, Func<EngineObject>) Model(string path, Func<EngineObject> build) => (GuidOf(path), path, build);

    /// <summary>The size of an item model at <paramref name="grade"/>: 0.75 at grade 1, 1.35 at grade 5.</summary>
    internal static float GradeScale(int grade) => 0.6f + 0.15f * grade;

    private static GameObject Item(string name, PrimitiveType shape, Color color, float scale)
    {
        var root = Quorvel.Engine.Templates.Create(name);
        var body = Shape(root.transform, "Body", shape, color);
        // Capsules and cylinders stand two units tall; the others one.
        var tall = shape is PrimitiveType.Capsule or PrimitiveType.Cylinder ? 0.5f : 1f;
        body.localScale = new Vector3(scale, scale * tall, scale);
        return root;
    }

    private static GameObject Chest(string name, Color color)
    {
        var root = Quorvel.Engine.Templates.Create(name);
        var body = Shape(root.transform, "Body", PrimitiveType.Cube, color);
        body.localScale = new Vector3(1.2f, 0.7f, 0.8f);
        body.localPosition = new Vector3(0f, -0.15f, 0f);

        // The lid turns about its back edge: the hinge sits there, the board in front of it.
        var lid = new GameObject(LidName).transform;
        lid.SetParent(root.transform, false);
        lid.localPosition = new Vector3(0f, 0.2f, 0.4f);
        var board = Shape(lid, "Board", PrimitiveType.Cube, Darker(color, 0.8f));
        board.localScale = new Vector3(1.25f, 0.2f, 0.85f);
        board.localPosition = new Vector3(0f, 0.1f, -0.4f);
        return root;
    }

    private static Color Darker(Color color, float factor) => new(color.r * factor, color.g * factor, color.b * factor, color.a);

    private static Transform Shape(Transform parent, string name, PrimitiveType type, Color color)
    {
        var shape = GameObject.CreatePrimitive(type);
        shape.name = name;
        shape.transform.SetParent(parent, false);
        shape.GetComponent<PrimitiveRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.LitName)) { name = name, color = color };
        return shape.transform;
    }
}
