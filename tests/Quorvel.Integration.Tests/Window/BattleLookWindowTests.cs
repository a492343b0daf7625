/*
 * Renders small scenes of primitives in a window and judges the effects by comparing pixels. The
 * first test places all three effects in one view and samples world points through At, which
 * projects them with the test's camera; Light and the red-green difference turn the colours into
 * numbers. The second draws the same zone rectangle in two ways, one after the other, and compares
 * the two pictures pixel by pixel. Fog settings are static, so the constructor and Dispose clear
 * them around each test.
 */
using Client.Rendering;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Tests.Support;

namespace Quorvel.Integration.Tests.Window;

/// <summary>The fog of war, the damage vignette and the zone overlay over a fixture level: a floor, one wall, the player at the origin.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class BattleLookWindowTests : WindowSceneTestBase
{
    private const int W = 640;
    private const int H = 360;
    private const int StaticLayer = 8;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each of them and drops a
    /// player set elsewhere.
    /// </summary>
    public BattleLookWindowTests() => FogMaskRenderer.SetPlayer(null);

    protected override void Dispose(bool disposing)
    {
        // The player's transform belongs to the scene that base.Dispose is about to clear up, so
        // the static reference and the shadows go first.
        FogMaskRenderer.SetPlayer(null);
        FogMaskRenderer.DisableShadows();
        base.Dispose(disposing);
    }

    [Fact]
    public void FogDarkensWhatIsHiddenTheVignetteTheCornersAndTheZoneWhatLiesOutside()
    {
        using var host = StartHost(W, H);
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.08f, 1f);
        camera.fieldOfView = 50f;
        camera.farClipPlane = 80f;
        camera.transform.position = new Vector3(0f, 18f, -12f);
        camera.transform.LookAt(new Vector3(0f, 0f, 5f));
        Solid(PrimitiveType.Plane, Vector3.zero, new Vector3(5f, 1f, 5f), 0);
        // The wall covers x from 2.5 to 3.5 and z from -4 to 4, between the player at the origin
        // and the sample point at x = 7. It alone is on StaticLayer, the one layer in the fog's
        // mask; the floor is on layer 0.
        Solid(PrimitiveType.Cube, new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 8f), StaticLayer);

        var fog = new FogMaskRenderer { LayerMask = 1 << StaticLayer, BottomPadding = 2f, FogColor = new Color(0.02f, 0.02f, 0.05f, 1f) };
        camera.AddFeature(fog);
        FogMaskRenderer.SetPlayer(new GameObject("Player").transform);
        FogMaskRenderer.EnableShadows();

        var zone = new GameObject("Zone");
        // Kept inactive until its mesh, bounds and layers are set, so the component does not come
        // alive half configured.
        zone.SetActive(false);
        var zoneRenderer = zone.AddComponent<ZoneRenderer>();
        zoneRenderer.ZoneMesh = Flat(60f);
        zoneRenderer.ZoneBounds = new Vector2(60f, 60f);
        zoneRenderer.ZoneLayers = [new ZoneLayer { Material = MaterialLoader.LoadBuiltin("ZoneGround"), Height = 1f }];
        zone.SetActive(true);
        // Size 20 by 40 around (0, 0, 5): x from -10 to 10 and z from -15 to 25. The three fog
        // sample points lie inside, so the zone's outer tint does not disturb their brightness.
        zoneRenderer.SetZoneRect(20f, 40f, 0f, 0f, 5f);

        var vignette = camera.gameObject.AddComponent<VignetteRenderer>();
        vignette.Material = MaterialLoader.LoadBuiltin("Vignette");
        vignette.enabled = false;

        WindowFrame plain, atZero, atOne;
        using (var run = Open(host, W, H, "Quorvel battle look"))
        {
            // Three pictures of the same scene: without the vignette, with it enabled but no
            // strength set, and after asking for full strength. The last is taken after 75 frames
            // to give the change time to show.
            plain = run.Frames(3);
            vignette.enabled = true;
            atZero = run.Frames(3);
            vignette.SetVignette(1f);
            atOne = run.Frames(75, png: true);
        }
        Screenshots.Save("battle-look-640x360.png", atOne.Png);

        var seen = Light(At(plain, camera, new Vector3(-4f, 0f, 3f)));
        // The straight line from the player to this point enters the wall at x = 2.5, so it is
        // hidden though it is only 7 units away.
        var behindWall = Light(At(plain, camera, new Vector3(7f, 0f, 0f)));
        var far = Light(At(plain, camera, new Vector3(0f, 0f, 15f)));
        Assert.True(seen > behindWall + 60, $"in view {seen}, behind the wall {behindWall}");
        Assert.True(seen > far + 60, $"in view {seen}, 15 m away {far}");

        // The edge is at x = -10, so the two points lie 2 units inside and 1.5 outside. Red minus
        // green measures the tint apart from brightness, which the fog also changes.
        var inside = At(plain, camera, new Vector3(-8f, 0f, 2f));
        var outside = At(plain, camera, new Vector3(-11.5f, 0f, 2f));
        Assert.True(outside.r - outside.g > inside.r - inside.g + 25, $"inside {inside}, outside {outside}");

        foreach (var (x, y) in new[] { (2, 2), (W - 3, 2), (2, H - 3), (W - 3, H - 3) })
        {
            // At zero strength the vignette must leave the corner pixels exactly as they were; at
            // full strength their channel sum must drop by more than 15.
            Assert.Equal(plain[x, y], atZero[x, y]);
            Assert.True(Light(atOne[x, y]) + 15 < Light(plain[x, y]), $"corner {plain[x, y]} -> {atOne[x, y]}");
        }
        Assert.True(Math.Abs(Light(atOne[W / 2, H / 2]) - Light(plain[W / 2, H / 2])) < 30, "the middle of the view stays clear");
    }

    /// <summary>Rectangles inside the bounds, past their edge, narrower than the band, and of negative size.</summary>
    public static TheoryData<float, float, float, float> ZoneRects => new()
    {
        { 20f, 14f, 1f, 2f },
        { 30f, 10f, 12f, -4f },
        { 0.3f, 0.4f, -3f, 0f },
        { -6f, 8f, 0f, 0f },
    };

    /// <summary>
    /// Each row is one rectangle. The second, 30 wide around x = 12, runs from -3 to 27 and so
    /// leaves the bounds at 15; the last has a negative width of -6.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZoneRects))]
    public void TheZoneGridTintsThePixelsTheWholeMeshWould(float sizeX, float sizeZ, float centerX, float centerZ)
    {
        using var host = StartHost(W, H);
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.08f, 1f);
        camera.fieldOfView = 60f;
        camera.farClipPlane = 80f;
        camera.transform.position = new Vector3(0f, 22f, -14f);
        camera.transform.LookAt(Vector3.zero);
        Solid(PrimitiveType.Plane, Vector3.zero, new Vector3(5f, 1f, 5f), 0);
        Material[] layers = [MaterialLoader.LoadBuiltin("ZoneGround"), MaterialLoader.LoadBuiltin("ZoneEdge")];

        // The whole mesh, drawn as it is through the same materials.
        var whole = new GameObject("Whole Zone").AddComponent<ZoneDraw>();
        whole.Layers = layers;
        whole.Bounds = new Vector2(30f, 30f);
        // The same four numbers go to both zones, here packed as size then centre and below as
        // separate arguments with a height of 0 between the centre's x and z.
        whole.Rect = new Vector4(sizeX, sizeZ, centerX, centerZ);

        var zone = new GameObject("Zone");
        zone.SetActive(false);
        var zoneRenderer = zone.AddComponent<ZoneRenderer>();
        zoneRenderer.ZoneMesh = Flat(30f, 0.03f);
        zoneRenderer.ZoneBounds = new Vector2(30f, 30f);
        zoneRenderer.ZoneLayers = [new ZoneLayer { Material = layers[0], Height = 1f }, new ZoneLayer { Material = layers[1], Height = 1f }];
        zoneRenderer.SetZoneRect(sizeX, sizeZ, centerX, 0f, centerZ);

        Color32[] expected, grid;
        using (var run = Open(host, W, H, "Quorvel zone grid"))
        {
            // The reference is drawn while the grid is inactive, then the two swap, so neither
            // picture contains both. The camera and floor stay put, which leaves the zone as the
            // difference.
            expected = run.Frames(2).Pixels;
            whole.enabled = false;
            zone.SetActive(true);
            grid = run.Frames(2).Pixels;
        }
        var tinted = 0;
        var off = 0;
        // Row 180, column 320, index 115520: the picture's centre, where the camera looks at the
        // world origin. Pixels are counted when their red or green differs from this one.
        var floor = expected[(H / 2 * W) + (W / 2)];
        for (var i = 0; i < expected.Length; i++)
        {
            var e = expected[i];
            var g = grid[i];
            if (e.r != floor.r || e.g != floor.g)
                tinted++;
            // The interpolated position may round the other way at a pixel or two.
            if (Math.Max(Math.Abs(e.r - g.r), Math.Max(Math.Abs(e.g - g.g), Math.Abs(e.b - g.b))) > 1)
                off++;
        }
        // Guards the comparison below, which two pictures without a visible zone would also pass.
        Assert.True(tinted > 1000, $"the zone tints {tinted} pixels");
        Assert.True(off <= 2, $"{off} pixels differ from the whole mesh's");
    }

    /// <summary>
    /// Gives each primitive its own lit material in the same grey, so brightness differences
    /// between sample points come from lighting and effects rather than from the surface.
    /// </summary>
    private static void Solid(PrimitiveType type, Vector3 at, Vector3 scale, int layer)
    {
        var go = GameObject.CreatePrimitive(type);
        go.layer = layer;
        go.transform.position = at;
        go.transform.localScale = scale;
        var material = new Material(Shader.Find(Shader.LitName));
        material.SetColor("_BaseColor", new Color(0.6f, 0.6f, 0.6f, 1f));
        go.GetComponent<Renderer>()!.sharedMaterial = material;
    }

    /// <summary>
    /// A square centred on the origin, so size 60 spans -30 to 30, lying slightly above the floor
    /// to keep the two surfaces from coinciding. Both triangles are wound to face up, in line with
    /// the normals.
    /// </summary>
    private static Mesh Flat(float size, float height = 0.02f)
    {
        var h = size / 2f;
        return new Mesh
        {
            name = "Zone",
            vertices = [new Vector3(-h, height, -h), new Vector3(-h, height, h), new Vector3(h, height, h), new Vector3(h, height, -h)],
            triangles = [0, 1, 2, 0, 2, 3],
            normals = [Vector3.up, Vector3.up, Vector3.up, Vector3.up],
        };
    }

    /// <summary>
    /// The plain sum of the channels, from 0 to 765, without alpha; the brightness margins in the
    /// tests are on this scale.
    /// </summary>
    private static int Light(Color32 c) => c.r + c.g + c.b;

    /// <summary>The pixel a world point falls on, which must be in the view.</summary>
    private static Color32 At(WindowFrame frame, Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        // A point outside the view fails here with its coordinate, instead of yielding a pixel
        // that has nothing to do with it.
        Assert.InRange(s.x, 0f, W - 1f);
        Assert.InRange(s.y, 0f, H - 1f);
        return frame.OnScreen(s);
    }
}
