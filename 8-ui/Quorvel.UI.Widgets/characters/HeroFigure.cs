using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>
/// A hero figure built from engine primitives: a robed body, shoulders, a head with eyes and the
/// hero's mark, about 1.6 units tall around its origin and facing -z, where the model views' cameras
/// look from. The head is the part named <see cref="HeadName"/>, which a portrait frames.
/// </summary>
public static class HeroFigure
{
    public const string HeadName = "Head";

    private static readonly Color s_skin = new(0.93f, 0.76f, 0.6f, 1f);
    private static readonly Color s_eyes = new(0.08f, 0.08f, 0.12f, 1f);
    private static readonly Color s_bone = new(0.95f, 0.9f, 0.78f, 1f);

    /// <summary>A new template named <paramref name="name"/>, in <paramref name="color"/>.</summary>
    public static GameObject Build(string name, Color color, HeroMark mark) => Build(name, color, s_skin, mark, eyes: true);

    /// <summary>A faceless figure all in <paramref name="color"/>: a stand-in for a hero without a model of its own.</summary>
    public static GameObject BuildBlank(string name, Color color) => Build(name, color, Darker(color, 0.85f), HeroMark.None, eyes: false);

    private static GameObject Build(string name, Color color, Color skin, HeroMark mark, bool eyes)
    {
        var root = Templates.Create(name);
        var t = root.transform;
        Part(t, "Body", PrimitiveType.Capsule, color, new Vector3(0f, -0.3f, 0f), new Vector3(0.7f, 0.5f, 0.6f));
        Part(t, "Shoulders", PrimitiveType.Capsule, Darker(color, 0.85f), new Vector3(0f, 0.17f, 0f), new Vector3(0.34f, 0.46f, 0.34f), new Vector3(0f, 0f, 90f));
        Part(t, HeadName, PrimitiveType.Sphere, skin, new Vector3(0f, 0.55f, 0f), new Vector3(0.44f, 0.44f, 0.44f));
        if (eyes)
        {
            Part(t, "LeftEye", PrimitiveType.Sphere, s_eyes, new Vector3(-0.09f, 0.58f, -0.19f), new Vector3(0.07f, 0.09f, 0.05f));
            Part(t, "RightEye", PrimitiveType.Sphere, s_eyes, new Vector3(0.09f, 0.58f, -0.19f), new Vector3(0.07f, 0.09f, 0.05f));
        }
        switch (mark)
        {
            case HeroMark.Hat:
                Part(t, "HatBrim", PrimitiveType.Cylinder, Darker(color, 0.6f), new Vector3(0f, 0.74f, 0f), new Vector3(0.66f, 0.02f, 0.66f));
                Part(t, "HatCrown", PrimitiveType.Cylinder, Darker(color, 0.6f), new Vector3(0f, 0.88f, 0.02f), new Vector3(0.3f, 0.13f, 0.3f), new Vector3(-6f, 0f, 0f));
                Part(t, "HatTip", PrimitiveType.Cylinder, Darker(color, 0.6f), new Vector3(0f, 1.06f, 0.06f), new Vector3(0.16f, 0.08f, 0.16f), new Vector3(-14f, 0f, 0f));
                break;
            case HeroMark.Horns:
                Part(t, "LeftHorn", PrimitiveType.Capsule, s_bone, new Vector3(-0.17f, 0.78f, 0f), new Vector3(0.08f, 0.12f, 0.08f), new Vector3(0f, 0f, 28f));
                Part(t, "RightHorn", PrimitiveType.Capsule, s_bone, new Vector3(0.17f, 0.78f, 0f), new Vector3(0.08f, 0.12f, 0.08f), new Vector3(0f, 0f, -28f));
                break;
            case HeroMark.Hood:
                Part(t, "Hood", PrimitiveType.Sphere, Darker(color, 0.7f), new Vector3(0f, 0.6f, 0.09f), new Vector3(0.52f, 0.52f, 0.48f));
                Part(t, "Quiver", PrimitiveType.Cylinder, Darker(color, 0.5f), new Vector3(0.18f, 0.05f, 0.3f), new Vector3(0.14f, 0.3f, 0.14f), new Vector3(0f, 0f, -20f));
                break;
        }
        return root;
    }

    private static Color Darker(Color color, float factor) => new(color.r * factor, color.g * factor, color.b * factor, color.a);

    private static void Part(Transform parent, string name, PrimitiveType type, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var shape = GameObject.CreatePrimitive(type);
        shape.name = name;
        var t = shape.transform;
        t.SetParent(parent, false);
        t.localPosition = position;
        t.localRotation = Quaternion.Euler(euler.x, euler.y, euler.z);
        t.localScale = scale;
        shape.GetComponent<PrimitiveRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.LitName)) { name = name, color = color };
    }
}
