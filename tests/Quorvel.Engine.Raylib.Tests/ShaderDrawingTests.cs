/*
 * Draws small scenes with one shader or renderer at a time and compares chosen pixels with
 * expected colours. A test passes its setup to Render, then samples the returned frame by world x
 * and z with At or by pixel with the indexer; sample points sit clearly inside or outside the
 * drawn shape. The fog test instead reads its mask through Render's inspect callback, and the
 * broken-shader test also listens to the engine console. Cube and Near are the shared helpers.
 */
namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The built-in shaders drawn in the window and read back, under the top-down camera.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ShaderDrawingTests : WindowSceneTestBase
{
    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. The byte differences are computed
    /// as int, so they can go negative before Abs without wrapping.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance = 6) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    private static PrimitiveRenderer Cube(Vector3 position, Material material, float scale = 1f)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.transform.position = position;
        go.transform.localScale = new Vector3(scale, scale, scale);
        var r = go.GetComponent<PrimitiveRenderer>()!;
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void AnUnlitMaterialDrawsItsColourFlat()
    {
        var colour = new Color32(200, 100, 50, 255);
        var frame = Render(() =>
        {
            TopDown();
            Cube(Vector3.zero, new Material(Shader.Find("Quorvel/Unlit")) { color = colour }, 2f);
        });
        // Without lighting the colour must come back exactly, so no tolerance is used. A cube of
        // scale 2 ends at 1 on each axis: 0.9 is inside and 1.2 is outside.
        Assert.Equal(colour, frame.At(0f, 0f));
        Assert.Equal(colour, frame.At(0.9f, -0.9f));
        Assert.Equal(Background, frame.At(1.2f, 0f));
    }

    [Fact]
    public void TheFogMaskHoldsAnOccluderWhereItsProjectionMapsIt()
    {
        ArenaFog? fog = null;
        Color32[] mask = [];
        Matrix4x4 projection = default;
        var wallAt = new Vector3(2f, 1f, 1f);
        Render(() =>
        {
            var camera = TopDown();
            // Only layer 8 is in the mask. The wall is moved to that layer below, while the floor
            // keeps its own and so is not an occluder.
            fog = new ArenaFog { Resolution = 128, LayerMask = 1 << 8 };
            camera.AddFeature(fog);
            var floor = GameObject.CreatePrimitive(PrimitiveType.Plane);
            floor.GetComponent<Renderer>()!.sharedMaterial = new Material(Shader.Find(Shader.LitName));
            var wall = Cube(wallAt, new Material(Shader.Find(Shader.LitName)));
            wall.gameObject.layer = 8;
            // The eye at the wall's centre: the occluder casts no shadow past its own footprint.
            Shader.SetGlobalVector("_PlayerViewPos", new Vector4(wallAt.x, 0f, wallAt.z, 0f));
        }, 1, 0f, scene =>
        {
            // Mask and projection are copied out here, while the scene still exists. The Texel
            // function below depends on both having been filled.
            mask = fog!.Pass.Mask!.ReadPixels();
            projection = fog.Pass.FogProjection;
        });

        Color32 Texel(Vector3 world)
        {
            // Maps a world point to 0..1 across the mask, then to a texel: (0.5, 0.25) gives row
            // 32, column 64, index 32 * 128 + 64 = 4160.
            var uv = projection.MultiplyPoint(world);
            Assert.InRange(uv.x, 0f, 1f);
            Assert.InRange(uv.y, 0f, 1f);
            // Row 0 is the bottom row, as GL keeps render textures.
            return mask[(int)(uv.y * 128) * 128 + (int)(uv.x * 128)];
        }

        Assert.True(Texel(wallAt).r < 20, $"under the wall: {Texel(wallAt)}");
        Assert.True(Texel(new Vector3(-3f, 0f, -3f)).r > 240, $"open ground: {Texel(new Vector3(-3f, 0f, -3f))}");
        // The projection keeps x and z apart: the texel beside the wall along either axis is open.
        Assert.True(Texel(wallAt + new Vector3(1.5f, 0f, 0f)).r > 240);
        // The wall reaches 0.5 from its centre, so a point 1.5 away is a full unit clear of its
        // edge.
        Assert.True(Texel(wallAt + new Vector3(0f, 0f, 1.5f)).r > 240);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void TheVignetteDarkensTheCornersAtOneAndLeavesTheFrameAtZero(float value)
    {
        var frame = Render(() =>
        {
            var camera = TopDown();
            camera.backgroundColor = new Color32(200, 200, 200, 255);
            var v = camera.gameObject.AddComponent<VignetteDraw>();
            v.Material = new Material(Shader.Find("Quorvel/Vignette"));
            v.Value = value;
        });
        var grey = new Color32(200, 200, 200, 255);
        // The centre has to keep its grey at both values, so this check stands outside the branch;
        // only the corners differ between the two cases.
        Assert.True(Near(grey, frame[Width / 2, Height / 2], 3), $"centre {frame[Width / 2, Height / 2]}");
        if (value == 0f)
        {
            // At zero the effect must change nothing at all, hence exact equality here where the
            // centre is allowed a tolerance of 3.
            Assert.Equal(grey, frame[2, 2]);
            Assert.Equal(grey, frame[Width - 3, Height - 3]);
        }
        else
        {
            Assert.True(frame[2, 2].r < 120, $"corner {frame[2, 2]}");
            Assert.True(frame[Width - 3, Height - 3].r < 120, $"corner {frame[Width - 3, Height - 3]}");
        }
    }

    [Fact]
    public void DissolveCutsAwayPartOfTheBody()
    {
        // Renders a fresh scene per call and samples the cube on a grid. The keyword is the only
        // difference between the two calls, as _Dissolve is set in both.
        Color32[] Cubes(bool dissolve)
        {
            var frame = Render(() =>
            {
                TopDown();
                var m = new Material(Shader.Find(Shader.LitName)) { color = Color.white };
                if (dissolve)
                    m.EnableKeyword("DISSOLVE");
                m.SetFloat("_Dissolve", 0.5f);
                Cube(Vector3.zero, m, 4f);
            });
            var samples = new List<Color32>();
            // The cube of scale 4 reaches 2 on each axis, so samples up to 1.8 stay on its face.
            // The step is added up in float, so whether the last one is reached depends on
            // rounding.
            for (var x = -1.8f; x <= 1.8f; x += 0.2f)
                for (var z = -1.8f; z <= 1.8f; z += 0.2f)
                    samples.Add(frame.At(x, z));
            return [.. samples];
        }

        var whole = Cubes(false);
        var cut = Cubes(true);
        // With the uncut cube covering each sample, a background pixel in the cut one can only be
        // a hole.
        Assert.DoesNotContain(Background, whole);
        var gone = cut.Count(c => c == Background);
        // The bounds follow the real sample count: a full 19 by 19 grid has 361 samples and
        // accepts 72 to 288 holes.
        Assert.InRange(gone, whole.Length / 5, whole.Length * 4 / 5);
    }

    [Fact]
    public void TheSpriteArcsCutTheRing()
    {
        var frame = Render(() =>
        {
            TopDown();
            var texture = new Texture2D(64, 64);
            texture.SetPixels32(Enumerable.Repeat(new Color32(255, 255, 255, 255), 64 * 64).ToArray());
            texture.Apply();
            var r = new GameObject("ring").AddComponent<SpriteRenderer>();
            // 64 pixels at 16 per unit make a sprite 4 units wide, reaching 2 from its centre, so
            // the four points sampled at 1.2 all lie within it.
            r.sprite = Sprite.Create(texture, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), 16f);
            r.color = new Color32(40, 220, 90, 255);
            // A sprite stands upright in the xy plane; the quarter turn about x lays it flat for
            // the camera above.
            r.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
            r.material.SetFloat("_Arc1", 0f);
            r.material.SetFloat("_Arc2", 270f);
        });
        var green = new Color32(40, 220, 90, 255);
        // A quarter stays: from the right side round to the back.
        Assert.True(Near(green, frame.At(1.2f, -1.2f)), $"kept quarter: {frame.At(1.2f, -1.2f)}");
        Assert.Equal(Background, frame.At(-1.2f, -1.2f));
        Assert.Equal(Background, frame.At(-1.2f, 1.2f));
        Assert.Equal(Background, frame.At(1.2f, 1.2f));
    }

    [Fact]
    public void ALineRunsFromItsStartColourToItsEndColour()
    {
        var frame = Render(() =>
        {
            TopDown();
            var line = new GameObject("aim").AddComponent<LineRenderer>();
            line.sharedMaterial = new Material(Shader.Find("Quorvel/Unlit"));
            line.startWidth = line.endWidth = 0.6f;
            line.startColor = Color.red;
            line.endColor = Color.blue;
            line.SetPositions([new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)]);
        });
        // This point is 0.2 along a 10-unit line, or 2 percent, where an even blend gives red
        // about 250 and blue about 5. The limits of 230 and 25 leave room for rounding.
        var start = frame.At(-4.8f, 0f);
        var end = frame.At(4.8f, 0f);
        var middle = frame.At(0f, 0f);
        Assert.True(start.r > 230 && start.b < 25, $"start {start}");
        Assert.True(end.b > 230 && end.r < 25, $"end {end}");
        Assert.True(Math.Abs(middle.r - middle.b) < 20 && middle.r > 100, $"middle {middle}");
        // The line is 0.6 wide and so reaches 0.3 to each side; 0.6 from its middle is clear of
        // it.
        Assert.Equal(Background, frame.At(0f, 0.6f));
    }

    [Fact]
    public void ParticlesShowAroundTheirEmitter()
    {
        var frame = Render(() =>
        {
            TopDown();
            var go = new GameObject("burst");
            var ps = go.AddComponent<ParticleSystem>();
            var main = ps.main;
            // With no speed the particles stay within 0.1 of the emitter. At size 1.5 they cover
            // the centre and come nowhere near the point sampled at (3, 3).
            main.startSpeed = 0f;
            main.startSize = 1.5f;
            main.startColor = new Color(1f, 0.9f, 0.2f, 1f);
            var emission = ps.emission;
            // A zero rate leaves the burst of 20 at time 0 as the only source of particles.
            emission.rateOverTime = 0f;
            emission.SetBursts([new ParticleSystem.Burst(0f, 20)]);
            var shape = ps.shape;
            shape.shapeType = ParticleSystemShapeType.Sphere;
            shape.radius = 0.1f;
            go.AddComponent<ParticleSystemRenderer>();
        }, 2, 0.05f, null);
        var centre = frame.At(0f, 0f);
        Assert.True(centre.r > 200 && centre.g > 150 && centre.b < 120, $"centre {centre}");
        Assert.Equal(Background, frame.At(3f, 3f));
    }

    [Fact]
    public void AShaderThatDoesNotCompileDrawsMagentaAndSaysSoOnce()
    {
        var errors = new List<string>();
        void OnEntry(ConsoleEntry e)
        {
            if (e.Type == ConsoleEntryType.Error)
                errors.Add(e.Message);
        }
        EngineConsole.EntryWritten += OnEntry;
        try
        {
            var frame = Render(() =>
            {
                TopDown();
                // The vertex source uses an undeclared name, so compilation fails. Both cubes
                // share this one shader through separate materials and are drawn for two frames,
                // which gives a repeated error several chances to appear.
                var broken = new Shader("Test/Broken", [new ShaderPass("DefaultUnlit", "void main() { gl_Position = nonsense; }", "out vec4 c; void main() { c = vec4(1.0); }")]);
                Cube(Vector3.zero, new Material(broken), 2f);
                Cube(new Vector3(3f, 0f, 0f), new Material(broken), 1f);
            }, 2, 0f, null);
            Assert.Equal(new Color32(255, 0, 255, 255), frame.At(0f, 0f));
            Assert.Equal(new Color32(255, 0, 255, 255), frame.At(3f, 0f));
        }
        finally
        {
            // The event is static and outlives the test, so the handler is removed even when an
            // assert above throws.
            EngineConsole.EntryWritten -= OnEntry;
        }
        // Fails on no error as well as on a second one, so the message must appear once for the
        // shader, not once per material or frame.
        var error = Assert.Single(errors);
        Assert.Contains("Test/Broken", error, StringComparison.Ordinal);
        Assert.Contains("pass 0", error, StringComparison.Ordinal);
    }
}
