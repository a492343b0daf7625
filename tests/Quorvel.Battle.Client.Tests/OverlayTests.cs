/*
 * Exercises two overlay renderers in a test host: a camera vignette with a hit flash, and a zone
 * drawn in layers over the ground. Tests build the component with the Vignette or Zone factory,
 * advance time with Step or Run, then read the component's values, its property block, or the
 * draws caught by a RecordingRenderDevice. Draws are picked out by reference, by shader for the
 * vignette and by mesh for the zone, so other draws of the same frame do not disturb the counts.
 * The grid theory calls ZoneGridMesh.TryBuild directly and needs no frame.
 */
using Client.Rendering;
using Quorvel.Engine;

namespace Quorvel.Battle.Client.Tests;

public class OverlayTests : ViewTest
{
    /// <summary>
    /// Twice as wide as high, which is where the expected _Aspect of 2 comes from.
    /// </summary>
    public OverlayTests() => Host.SetScreenSize(200, 100);

    /// <summary>
    /// The material has to be in place before the first frame, because the component disables
    /// itself when it finds none. Passing null therefore gives the built-in material, not a missing
    /// one.
    /// </summary>
    private static VignetteRenderer Vignette(Material? material = null)
    {
        var go = new GameObject("camera");
        go.AddComponent<Camera>();
        var vignette = go.AddComponent<VignetteRenderer>();
        vignette.Material = material ?? MaterialLoader.LoadBuiltin("Vignette");
        return vignette;
    }

    [Fact]
    public void ASecondHitWithinTheFlashRestartsItFromFull()
    {
        var vignette = Vignette();
        Step(0.05f);
        Assert.Equal(0f, vignette.PropertyBlock!.GetFloat("_FillValue"), 3);
        vignette.ShowHit();
        Run(0.2f);
        // HitValue climbs from 0 to 1 in 0.3 s, so 0.2 s gives 0.2 / 0.3 = 2/3. _FillValue runs
        // the other way, from 1 at the hit down to 0.
        Assert.Equal(2f / 3f, vignette.HitValue, 3);
        vignette.ShowHit();
        // A frame of zero length publishes the restarted flash before any of it has faded, so the
        // fill can be compared with exactly 1.
        Step(0f);
        Assert.Equal(1f, vignette.PropertyBlock.GetFloat("_FillValue"), 3);
        Run(0.3f);
        Assert.Equal(1f, vignette.HitValue, 3);
        Assert.Equal(0f, vignette.PropertyBlock.GetFloat("_FillValue"), 3);
        Assert.Equal(2f, vignette.PropertyBlock.GetFloat("_Aspect"));
    }

    [Fact]
    public void AfterAHealTheStrengthFallsWithinTheTransitionTime()
    {
        var vignette = Vignette();
        Step();
        vignette.SetVignette(1f);
        Run(1f);
        Assert.Equal(1f, vignette.SmoothValue, 3);
        vignette.SetVignette(0f);
        // NaN must leave the earlier target of 0 alone. If it were taken up, the strength could
        // not reach 0.5 and then 0 below.
        vignette.SetVignette(float.NaN);
        // The fall is linear over one second: from 1, half a second leaves 0.5 and the next half
        // leaves 0.
        Run(0.5f);
        Assert.Equal(0.5f, vignette.SmoothValue, 3);
        Run(0.5f);
        Assert.Equal(0f, vignette.SmoothValue, 3);
        Assert.Equal(0f, vignette.PropertyBlock!.GetFloat("_VignetteValue"), 3);
    }

    [Fact]
    public void TheVignetteDrawsOneFullScreenTriangleOnlyWhileItShowsAndAFlatViewHasAspectOne()
    {
        var vignette = Vignette();
        var device = new RecordingRenderDevice();
        Step();
        Host.Render(device);
        Assert.DoesNotContain(device.Draws, d => ReferenceEquals(d.Shader, vignette.Material!.shader));

        vignette.SetVignette(0.5f);
        Step(0.1f);
        // A new recorder for each render keeps the draws of earlier frames out of the count.
        device = new RecordingRenderDevice();
        Host.Render(device);
        var draw = Assert.Single(device.Draws, d => ReferenceEquals(d.Shader, vignette.Material!.shader));
        Assert.Equal(3, draw.VertexCount);

        // A flash alone shows too; once both have faded the layer is skipped again.
        vignette.SetVignette(0f);
        Run(0.2f);
        vignette.ShowHit();
        Step(0f);
        device = new RecordingRenderDevice();
        Host.Render(device);
        Assert.Single(device.Draws, d => ReferenceEquals(d.Shader, vignette.Material!.shader));
        // Longer than the 0.3 s flash, so neither the flash nor the strength is left to show.
        Run(0.4f);
        device = new RecordingRenderDevice();
        Host.Render(device);
        Assert.DoesNotContain(device.Draws, d => ReferenceEquals(d.Shader, vignette.Material!.shader));

        // A view of zero height has no usable width-to-height ratio; the aspect must fall back to
        // 1 instead of becoming infinite.
        vignette.GetComponent<Camera>()!.rect = new Rect(0f, 0f, 1f, 0f);
        Step();
        Assert.Equal(1f, vignette.PropertyBlock!.GetFloat("_Aspect"));
    }

    [Fact]
    public void WithoutAMaterialTheVignetteSaysSoAndStops()
    {
        // Built by hand because the Vignette helper replaces a null material with the built-in
        // one.
        var go = new GameObject("camera");
        go.AddComponent<Camera>();
        var vignette = go.AddComponent<VignetteRenderer>();
        Step();
        Assert.False(vignette.enabled);
        Assert.Contains("[VignetteRenderer] Material cannot be null", Errors);
    }

    /// <summary>
    /// The object stays inactive while its fields are filled, since the renderer checks its mesh
    /// and fixes its layer matrices when it is activated. A null mesh therefore fails inside this
    /// method, before any Step.
    /// </summary>
    private static ZoneRenderer Zone(Mesh? mesh)
    {
        var go = new GameObject("zone");
        go.SetActive(false);
        // This position ends up in the layer matrices, so it must be set before activation.
        go.transform.position = new Vector3(2f, 0f, 3f);
        var zone = go.AddComponent<ZoneRenderer>();
        zone.ZoneMesh = mesh;
        zone.ZoneLayers =
        [
            new ZoneLayer { Material = MaterialLoader.LoadBuiltin("ZoneGround"), Layer = 0, Height = 1f },
            new ZoneLayer { Material = MaterialLoader.LoadBuiltin("ZoneEdge"), Layer = 3, Height = 2f },
        ];
        go.SetActive(true);
        return zone;
    }

    [Fact]
    public void TheZoneLayersKeepTheirMatricesWhenTheRendererMovesAndShareTheRectangle()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Looking down at 60 degrees from a height of 20, the view meets the ground near (2, 0,
        // 1.5), close to the zone at (2, 0, 3), so the layers are in sight.
        camera.transform.SetPositionAndRotation(new Vector3(2f, 20f, -10f), Quaternion.Euler(60f, 0f, 0f));
        var zone = Zone(Mesh.GetPrimitive(PrimitiveType.Plane));
        // Moved after activation: the matrices must still hold (2, 0, 3), while the rectangle set
        // next is measured from the new position.
        zone.transform.position = new Vector3(50f, 0f, 50f);
        // Size 8 by 6 around world x 52 and z 47. Relative to the renderer at (50, 0, 50) the
        // centre is 52 - 50 = 2 and 47 - 50 = -3, which gives the expected (8, 6, 2, -3).
        zone.SetZoneRect(8f, 6f, 52f, 0f, 47f);
        var device = new RecordingRenderDevice();
        Step();
        Host.Render(device);

        // The flat plane is drawn as the grid that leaves out the zone's middle.
        Assert.NotNull(zone.Grid);
        var draws = device.Draws.Where(d => ReferenceEquals(d.Mesh, zone.Grid)).ToList();
        // One draw for each of the two layers, both using the same grid mesh.
        Assert.Equal(2, draws.Count);
        Assert.Equal(1f, zone.ZoneLayers[0].RenderParams.matProps!.GetFloat("_ZoneGrid"));
        Assert.Equal(new Vector4(8f, 6f, 2f, -3f), zone.ZoneLayers[0].RenderParams.matProps!.GetVector("_ZoneRect"));
        // The plane's own extent as min x, min z, max x, max z, in mesh space and so independent
        // of where the renderer stands.
        Assert.Equal(new Vector4(-5f, -5f, 5f, 5f), zone.ZoneLayers[0].RenderParams.matProps!.GetVector("_ZoneGridRect"));
        // The second layer's Height of 2 becomes the y scale of its matrix; the first layer has
        // Height 1 and so keeps a scale of one.
        Assert.Equal(Matrix4x4.TRS(new Vector3(2f, 0f, 3f), Quaternion.identity, new Vector3(1f, 2f, 1f)), draws[1].ObjectToWorld);
        Assert.Equal(Matrix4x4.TRS(new Vector3(2f, 0f, 3f), Quaternion.identity, Vector3.one), zone.ZoneLayers[0].Matrix);
        Assert.Equal(new Vector4(8f, 6f, 2f, -3f), zone.ZoneRect);
        Assert.Equal(new Vector4(8f, 6f, 2f, -3f), zone.PropertyBlock!.GetVector("_ZoneRect"));
        Assert.Equal(new Vector4(100f, 100f, 0f, 0f), zone.PropertyBlock.GetVector("_ZoneBounds"));
        Assert.Equal(3, zone.ZoneLayers[1].RenderParams.layer);
    }

    [Fact]
    public void AMeshThatIsNotAFlatRectangleIsDrawnAsItIs()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(2f, 20f, -10f), Quaternion.Euler(60f, 0f, 0f));
        var zone = Zone(Mesh.GetPrimitive(PrimitiveType.Cube));
        var device = new RecordingRenderDevice();
        Step();
        Host.Render(device);
        // A cube has no flat rectangle to split, so no grid is made and both layers draw ZoneMesh
        // itself.
        Assert.Null(zone.Grid);
        Assert.Equal(2, device.Draws.Count(d => ReferenceEquals(d.Mesh, zone.ZoneMesh)));
    }

    /// <summary>
    /// The names are keys for the switch in the theory below, where "cube" is caught by the default
    /// arm. The flag tells whether a grid is expected.
    /// </summary>
    public static TheoryData<string, bool> GridSources => new()
    {
        { "square", true },
        { "plane", true },
        { "half square", false },
        { "tilted square", false },
        { "cube", false },
    };

    [Theory]
    [MemberData(nameof(GridSources))]
    public void OnlyAFlatMeshThatTilesItsRectangleBecomesAGrid(string source, bool grid)
    {
        // Corners of a flat rectangle with x from -2 to 4 and z from -1 to 3, at height 0.5. The
        // half square covers just one of its two triangles, and the tilted one lifts the third
        // corner by 1, so neither qualifies.
        var square = new[] { new Vector3(-2f, 0.5f, -1f), new Vector3(-2f, 0.5f, 3f), new Vector3(4f, 0.5f, 3f), new Vector3(4f, 0.5f, -1f) };
        var mesh = source switch
        {
            "square" => new Mesh { vertices = square, triangles = [0, 1, 2, 0, 2, 3] },
            "half square" => new Mesh { vertices = square, triangles = [0, 1, 2] },
            "tilted square" => new Mesh { vertices = [square[0], square[1], square[2] + Vector3.up, square[3]], triangles = [0, 1, 2, 0, 2, 3] },
            "plane" => Mesh.GetPrimitive(PrimitiveType.Plane),
            _ => Mesh.GetPrimitive(PrimitiveType.Cube),
        };
        var built = ZoneGridMesh.TryBuild(mesh, out var rect);
        Assert.Equal(grid, built is not null);
        if (built is null)
            return;
        Assert.Equal(source == "plane" ? new Vector4(-5f, -5f, 5f, 5f) : new Vector4(-2f, -1f, 4f, 3f), rect);
        // Sixteen grid points and the eight cells around the middle, all at the mesh's height.
        Assert.Equal(16, built.vertexCount);
        // A 4 by 4 grid has 3 x 3 = 9 cells; without the middle one, 8 remain, each with two
        // triangles or 6 indices, 48 in all.
        Assert.Equal(8 * 6, built.triangles.Length);
        Assert.All(built.vertices, v => Assert.Equal(source == "plane" ? 0f : 0.5f, v.y));
        // The 48 indices form 16 triangles, each turned into the uv values of its corners. The uv
        // counts grid lines, so the middle cell spans 1 to 2 on both axes, and a triangle with all
        // its corners in that range would fill the hole.
        var cells = Enumerable.Range(0, 16).Select(t => built.triangles.Skip(t * 3).Take(3).Select(i => built.uv[i]).ToArray()).ToList();
        Assert.DoesNotContain(cells, c => c.All(g => g.x is >= 1f and <= 2f && g.y is >= 1f and <= 2f));
    }

    [Fact]
    public void AZoneWithoutAMeshSaysSoAndStops()
    {
        // No Step follows, because activation inside Zone already reports the error and disables
        // the component.
        var zone = Zone(null);
        Assert.False(zone.enabled);
        Assert.Contains("[ZoneRenderer] Zone mesh is not set", Errors);
    }
}
