using Quorvel.Engine;

namespace Match;

/// <summary>
/// Gives the level's solid boxes a look until levels carry their own art: each box collider of the floor,
/// static and glass layers gets a lit box of its size, the floor in a dark green-grey, walls in stone grey.
/// </summary>
public static class LevelDressing
{
    public static readonly Color FloorColor = new(0.22f, 0.27f, 0.22f, 1f);
    public static readonly Color WallColor = new(0.55f, 0.53f, 0.5f, 1f);
    public static readonly Color GlassColor = new(0.45f, 0.6f, 0.7f, 1f);

    public static void Dress()
    {
        int floor = LayerMask.NameToLayer(Zavik.Layers.Floor);
        int wall = LayerMask.NameToLayer(Zavik.Layers.Static);
        int glass = LayerMask.NameToLayer(Zavik.Layers.TransparentStatic);
        var materials = new Dictionary<int, Material>
        {
            [floor] = Lit(FloorColor),
            [wall] = Lit(WallColor),
            [glass] = Lit(GlassColor),
        };
        var cube = Mesh.GetPrimitive(PrimitiveType.Cube);
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            var owner = box.gameObject;
            if (box.isTrigger || !materials.TryGetValue(owner.layer, out var material) || owner.GetComponent<Renderer>() is not null)
                continue;
            var look = new GameObject(owner.name + " Look") { layer = owner.layer };
            look.transform.SetParent(owner.transform, false);
            look.transform.localPosition = box.center;
            look.transform.localScale = box.size;
            look.AddComponent<MeshFilter>().sharedMesh = cube;
            look.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }

    private static Material Lit(Color color)
    {
        var material = new Material(Shader.Find(Shader.LitName));
        material.SetColor("_BaseColor", color);
        return material;
    }
}
