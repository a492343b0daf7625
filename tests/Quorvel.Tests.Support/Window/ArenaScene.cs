/*
 * Builds a repeatable test arena in code and draws two of its layers by hand. ArenaScene.Build
 * makes the camera, floor, walls, characters, fog, zone and sparks from one seeded random
 * generator, and hands back in Parts what a caller may want to drive afterwards. VignetteDraw and
 * ZoneDraw submit their own draws from Update, passing values in a property block so that the
 * materials stay unchanged. Build fills in their properties after adding them; a vignette without
 * a material, or a zone without layers, draws nothing.
 */
using Quorvel.Engine;

namespace Quorvel.Tests.Support;

/// <summary>
/// The placeholder arena the drawing is measured on: a 40x40 floor, 60 walls, 32 lit capsule
/// characters with their own dissolving materials, a 512² fog mask, the damage vignette, a
/// two-layer zone and about 300 particles, under a battle-like camera.
/// </summary>
public static class ArenaScene
{
    /// <summary>
    /// A layer index, not a mask: the walls take it as it is, while the fog gets the bit 1 &lt;&lt;
    /// 8 = 256.
    /// </summary>
    public const int WallLayer = 8;
    public const int Walls = 60;
    public const int Characters = 32;

    public sealed class Parts
    {
        public required Camera Camera { get; init; }
        public required ArenaFog Fog { get; init; }
        public required List<Renderer> Bodies { get; init; }
        public required List<ParticleSystem> Effects { get; init; }
        public required VignetteDraw Vignette { get; init; }
    }

    /// <summary>
    /// The same seed gives the same arena because the random draws come in a fixed order: two for
    /// each wall, then three for each character (x, z, hue). An extra draw anywhere shifts every
    /// value after it, which makes measurements hard to compare.
    /// </summary>
    public static Parts Build(int seed = 1)
    {
        var random = new System.Random(seed);
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 80f;
        camera.backgroundColor = new Color(0.05f, 0.07f, 0.1f, 1f);
        // Pitched 50 degrees down from a height of 24, the view's centre meets the ground 24 / tan
        // 50° ≈ 20.1 units ahead, at about z = 0.1, so the camera looks at the arena's middle.
        camera.transform.SetPositionAndRotation(new Vector3(0f, 24f, -20f), Quaternion.Euler(50f, 0f, 0f));

        var floor = GameObject.CreatePrimitive(PrimitiveType.Plane);
        floor.name = "Floor";
        floor.transform.localScale = new Vector3(4f, 1f, 4f);
        floor.GetComponent<Renderer>()!.sharedMaterial = Lit(new Color(0.36f, 0.42f, 0.33f, 1f));

        var wall = Lit(new Color(0.55f, 0.52f, 0.5f, 1f));
        for (var i = 0; i < Walls; i++)
        {
            var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.name = "Wall " + i;
            go.layer = WallLayer;
            var horizontal = i % 2 == 0;
            // Centres stay within 17 units of the middle and a wall reaches at most 1.5 further,
            // so walls end inside the floor's 20-unit half width. Height 1 is half of the wall's 2
            // units, which stands it on the floor.
            go.transform.position = new Vector3((float)(random.NextDouble() * 34 - 17), 1f, (float)(random.NextDouble() * 34 - 17));
            go.transform.localScale = horizontal ? new Vector3(3f, 2f, 0.6f) : new Vector3(0.6f, 2f, 3f);
            go.GetComponent<Renderer>()!.sharedMaterial = wall;
        }

        // Characters: the placeholder body is a capsule of the character's size, each with its own material copy.
        var template = MaterialLoader.LoadBuiltin("Character");
        var bodies = new List<Renderer>();
        for (var i = 0; i < Characters; i++)
        {
            var go = new GameObject("Character " + i);
            go.transform.position = new Vector3((float)(random.NextDouble() * 30 - 15), 0f, (float)(random.NextDouble() * 30 - 15));
            var body = new GameObject("Body");
            body.transform.SetParent(go.transform);
            body.transform.localPosition = new Vector3(0f, 1f, 0f);
            body.transform.localScale = new Vector3(1f, 1f, 1f);
            body.AddComponent<MeshFilter>().sharedMesh = Mesh.GetPrimitive(PrimitiveType.Capsule);
            var renderer = body.AddComponent<MeshRenderer>();
            // Each body needs its own copy, since colour, keyword and dissolve are set on the
            // material itself; setting them on the template would give all bodies one look.
            var material = new Material(template);
            material.SetColor("_BaseColor", Color.HSVToRGB((float)random.NextDouble(), 0.6f, 0.9f));
            material.EnableKeyword("DISSOLVE");
            // Bodies 0, 4, 8 and so on, 8 of the 32, are partly dissolved. The others keep the
            // keyword with an amount of 0, so they use the same shader variant.
            material.SetFloat("_Dissolve", i % 4 == 0 ? 0.35f : 0f);
            renderer.sharedMaterial = material;
            bodies.Add(renderer);
        }

        // The fog follows the first character's root, which lies on the ground, not the body
        // raised 1 unit above it. This needs at least one character.
        var fog = new ArenaFog { LayerMask = 1 << WallLayer, Player = bodies[0].transform.parent };
        camera.AddFeature(fog);

        var zone = new GameObject("Zone").AddComponent<ZoneDraw>();
        zone.Layers = [MaterialLoader.LoadBuiltin("ZoneGround"), MaterialLoader.LoadBuiltin("ZoneEdge")];
        // Only the rectangle is replaced; the zone's Bounds keep their default of 40 x 40, the
        // size of the floor.
        zone.Rect = new Vector4(28f, 28f, 0f, 0f);

        var effects = new List<ParticleSystem>();
        var spark = MaterialLoader.LoadBuiltin("Spark");
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject("Sparks " + i);
            // The three emitters lie on a diagonal at (-8, 4), (0, 0) and (8, -4) in x and z,
            // turned by -90 degrees to spray upwards.
            go.transform.SetPositionAndRotation(new Vector3(-8f + 8f * i, 0.2f, 4f - 4f * i), Quaternion.Euler(-90f, 0f, 0f));
            var ps = go.AddComponent<ParticleSystem>();
            var main = ps.main;
            main.startLifetime = 1f;
            main.startSpeed = new ParticleSystem.MinMaxCurve(2f, 4f);
            main.startSize = new ParticleSystem.MinMaxCurve(0.2f, 0.4f);
            main.startColor = new ParticleSystem.MinMaxGradient(new Color(1f, 0.8f, 0.3f, 1f), new Color(1f, 0.3f, 0.1f, 1f));
            main.gravityModifier = 0.3f;
            var emission = ps.emission;
            // At 100 particles a second living 1 second each, a system levels off near 100 alive,
            // so the three hold about 300 once the first second has passed.
            emission.rateOverTime = 100f;
            go.AddComponent<ParticleSystemRenderer>().sharedMaterial = spark;
            effects.Add(ps);
        }

        // It must sit on the camera's own object, because its Update looks the camera up there.
        var vignette = camera.gameObject.AddComponent<VignetteDraw>();
        vignette.Material = MaterialLoader.LoadBuiltin("Vignette");
        vignette.Value = 0.6f;
        return new Parts { Camera = camera, Fog = fog, Bodies = bodies, Effects = effects, Vignette = vignette };
    }

    private static Material Lit(Color color)
    {
        var m = new Material(Shader.Find(Shader.LitName));
        m.SetColor("_BaseColor", color);
        return m;
    }
}

/// <summary>A full-screen vignette drawn as one procedural triangle of its camera, as the damage vignette is.</summary>
public sealed class VignetteDraw : Behaviour
{
    private static readonly int s_valueId = Shader.PropertyToId("_VignetteValue");
    private static readonly int s_fillId = Shader.PropertyToId("_FillValue");
    private static readonly int s_aspectId = Shader.PropertyToId("_Aspect");
    private readonly MaterialPropertyBlock _block = new();

    public Material? Material { get; set; }

    public float Value { get; set; }

    public float Fill { get; set; }

    protected override void Update()
    {
        var camera = GetComponent<Camera>();
        if (Material is null || camera is null)
            return;
        _block.SetFloat(s_valueId, Value);
        _block.SetFloat(s_fillId, Fill);
        // The cast avoids whole-number division, and the floor of 1 avoids dividing by a zero
        // height. A 1920 x 1080 view gives about 1.78.
        _block.SetFloat(s_aspectId, camera.scaledPixelWidth / (float)Math.Max(1, camera.scaledPixelHeight));
        // No mesh supplies an extent for the procedural triangle, so the bounds are given by hand
        // as a unit box that moves with the camera.
        var rp = new RenderParams(Material) { camera = camera, matProps = _block, worldBounds = new Bounds(camera.transform.position, Vector3.one) };
        Graphics.RenderPrimitives(rp, MeshTopology.Triangles, 3);
    }
}

/// <summary>The play zone overlay: one flat mesh drawn once per layer, every frame, sharing the zone rectangle.</summary>
public sealed class ZoneDraw : Behaviour
{
    private static readonly int s_rectId = Shader.PropertyToId("_ZoneRect");
    private static readonly int s_boundsId = Shader.PropertyToId("_ZoneBounds");
    private readonly MaterialPropertyBlock _block = new();
    private Mesh? _mesh;

    public Material[] Layers { get; set; } = [];

    public Vector2 Bounds { get; set; } = new(40f, 40f);

    public Vector4 Rect { get; set; } = new(10f, 10f, 0f, 0f);

    /// <summary>
    /// The mesh is built from Bounds on the first call and then kept, so Bounds must be set before
    /// that. Rect is read again on each call and may change at any time.
    /// </summary>
    protected override void Update()
    {
        _mesh ??= FlatMesh(Bounds);
        _block.SetVector(s_rectId, Rect);
        _block.SetVector(s_boundsId, new Vector4(Bounds.x, Bounds.y, 0f, 0f));
        // The lift of 0.03 keeps the overlay from flickering against a floor at the same height.
        // Only the object's position counts here; its rotation and scale are not used.
        var matrix = Matrix4x4.TRS(transform.position + new Vector3(0f, 0.03f, 0f), Quaternion.identity, Vector3.one);
        var bounds = new Bounds(transform.position, new Vector3(Bounds.x, 1f, Bounds.y));
        for (var i = 0; i < Layers.Length; i++)
            Graphics.RenderMesh(new RenderParams(Layers[i]) { matProps = _block, worldBounds = bounds }, _mesh, 0, matrix);
    }

    /// <summary>
    /// The size's y runs along z, so 40 x 40 gives corners at ±20. Both triangles wind clockwise
    /// seen from above, matching the upward normals.
    /// </summary>
    private static Mesh FlatMesh(Vector2 size)
    {
        var mesh = new Mesh { name = "Zone" };
        var x = size.x / 2f;
        var z = size.y / 2f;
        mesh.vertices = [new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.normals = [Vector3.up, Vector3.up, Vector3.up, Vector3.up];
        return mesh;
    }
}
