/*
 * Checks the vertex data behind primitives, sprites and lines, and the choice of target and
 * renderers that a camera makes. The mesh test reads a primitive straight from Mesh and renders
 * nothing. The others set up a top-down camera, add objects, and call Frame, which steps the host
 * once and renders into the recording Device. The assertions then read back that device's draws,
 * vertices and commands, so whatever is to be seen must be in place before Frame.
 */
namespace Quorvel.Engine.Tests.Rendering;

public class GeometryTests : RenderHostTest
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    public void BuiltInShapesHaveTheirUnitSizeAndFaceOutClockwise(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Mesh.GetPrimitive(type);
        Approx.Equal(Vector3.zero, mesh.bounds.center, 1e-4f);
        Approx.Equal(new Vector3(x, y, z), mesh.bounds.size, 1e-3f);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.Equal(v.Length, mesh.uv.Length);
        // Three consecutive indices make a triangle, so index i belongs to triangle i / 3, the
        // number shown when the check fails.
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A collapsed triangle has a zero cross product, so its dot product would be 0 and
            // fail the strict comparison below.
            if (face.sqrMagnitude < 1e-10f)
                continue; // the poles' collapsed triangles
            // Clockwise seen from the front: the cross product points the way the normals do.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3}");
        }
    }

    [Fact]
    public void ASpriteIsAQuadSizedByItsPixelsPerUnitAroundItsPivot()
    {
        TopDown();
        var texture = new Texture2D(64, 32);
        var r = new GameObject("ring").AddComponent<SpriteRenderer>();
        // 64 by 32 pixels at 32 pixels per unit make a quad of 2 by 1 units. With the pivot in the
        // middle and the object at x = 1, it spans x from 0 to 2 and z from -0.5 to 0.5.
        r.sprite = Sprite.Create(texture, new Rect(0f, 0f, 64f, 32f), new Vector2(0.5f, 0.5f), 32f);
        r.color = Color.green;
        r.flipX = true;
        // Lying on the ground, its local y pointing forward.
        r.transform.SetPositionAndRotation(new Vector3(1f, 0f, 0f), Quaternion.Euler(90f, 0f, 0f));

        Frame();

        var draw = Assert.Single(Device.Draws);
        Assert.Equal(DrawKind.Quads, draw.Kind);
        Assert.Equal("Quorvel/Sprite", draw.Shader.name);
        Assert.Same(texture, Device.TextureOf(0, "_MainTex"));
        var q = Device.Vertices;
        Approx.Equal(new Vector3(0f, 0f, -0.5f), q[0].position, 1e-4f);
        Approx.Equal(new Vector3(2f, 0f, 0.5f), q[2].position, 1e-4f);
        // flipX mirrors only the texture: the first corner stays at the low x end, but its u is 1
        // instead of 0.
        Assert.Equal(new Vector2(1f, 0f), q[0].uv);
        Assert.Equal((Color32)Color.green, q[0].color);
        Approx.Equal(Vector3.up, q[0].normal, 1e-4f);
    }

    [Fact]
    public void ALineIsARibbonFacingTheCameraColouredFromStartToEnd()
    {
        TopDown();
        var line = new GameObject("aim").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Color.white);
        line.startWidth = 0.2f;
        line.endWidth = 0.4f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        line.SetPositions([new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f)]);

        Frame();

        var draw = Assert.Single(Device.Draws);
        // Three points make two segments of four vertices. Vertices 0 and 1 lie at the start, 2
        // and 3 at the middle point, and 6 and 7 at the end, which is why the checks pick 0, 2 and
        // 6.
        Assert.Equal(8, draw.VertexCount);
        var q = Device.Vertices;
        Assert.Equal((Color32)Color.red, q[0].color);
        Assert.Equal((Color32)Color.blue, q[6].color);
        Assert.Equal((Color32)Color.Lerp(Color.red, Color.blue, 0.5f), q[2].color);
        // Seen from above the ribbon is flat, across the line: 0.2 wide at the start, 0.4 at the end.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(0f, q[i].position.y, 4));
        Assert.Equal(0.2f, Vector3.Distance(q[0].position, q[1].position), 4);
        Assert.Equal(0.4f, Vector3.Distance(q[6].position, q[7].position), 4);
    }

    [Fact]
    public void ACameraWithATargetTextureDrawsIntoItAtItsSize()
    {
        var camera = TopDown();
        var target = new RenderTexture(200, 100, 24);
        camera.targetTexture = target;
        // Half of the target's 200 pixels by its full 100 gives a 100 by 100 viewport, hence an
        // aspect of 1 although the texture itself is twice as wide as high.
        camera.rect = new Rect(0f, 0f, 0.5f, 1f);
        Shape(PrimitiveType.Cube, Vector3.zero);

        Frame();

        Assert.Equal(100, camera.scaledPixelWidth);
        Assert.Equal(100, camera.scaledPixelHeight);
        Assert.Equal(1f, camera.aspect);
        var set = Device.Commands.First(c => c.Kind == RenderCommandKind.SetTarget);
        Assert.Same(target, set.Target);
        Assert.Equal(new RectInt(0, 0, 100, 100), set.Viewport);
        Assert.Equal(Shader.LitName, Device.Draws[0].Shader.name);
        Assert.True(target.IsCreated());
        Assert.Throws<NotSupportedException>(() => target.ReadPixels());
    }

    [Fact]
    public void RenderersOutsideTheViewOrOffItsLayersAreNotDrawn()
    {
        var camera = TopDown();
        // The mask has the bits of all layers but 4. The cube at x = 30 is on a visible layer but
        // beyond the view's edge near 8.9, while the one at x = 1 is well inside the view, so only
        // its layer can hide it.
        camera.cullingMask = ~(1 << 4);
        var seen = Shape(PrimitiveType.Cube, Vector3.zero);
        Shape(PrimitiveType.Cube, new Vector3(30f, 0f, 0f));
        Shape(PrimitiveType.Cube, new Vector3(1f, 0f, 0f), layer: 4);
        Frame();
        Assert.Equal([seen], Device.Draws.Select(d => d.Renderer));
        Approx.Equal(new Vector3(1f, 1f, 1f), seen.bounds.size, 1e-4f);
    }
}
