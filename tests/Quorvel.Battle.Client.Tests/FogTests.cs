/*
 * Checks the fog mask from both sides: the visibility answers that FogMaskRenderer gives about
 * ground points, and the draw commands its pass leaves in a RecordingRenderDevice. The visibility
 * tests build their world with Scene, while the drawing tests place their own camera, player and
 * wall, call Step and Host.Render, then search the recorded commands. The player, the shadow
 * switch and the current renderer are static, so they are reset before and after each test. The
 * last tests cover the shader tags and the light direction that ShadingSettings hands to the
 * shaders.
 */
using Client.Rendering;
using Quorvel.Engine;
using FogMaskPass = Client.Rendering.FogMaskPass;

namespace Quorvel.Battle.Client.Tests;

public class FogTests : ViewTest
{
    /// <summary>
    /// The layer the walls are put on. Layer masks need it as a bit, hence 1 &lt;&lt; StaticLayer
    /// wherever LayerMask is set.
    /// </summary>
    private const int StaticLayer = 8;

    public FogTests()
    {
        // The fog's state is static and outlives the test object, so a player or shadow switch
        // left by an earlier test would change the answers here.
        FogMaskRenderer.ResetForTests();
        // A square screen gives an aspect of 1, so the cameras see as far sideways as up and down,
        // and the expected widths rely on it.
        Host.SetScreenSize(100, 100);
    }

    public override void Dispose()
    {
        FogMaskRenderer.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Compares by the length of the difference, so the tolerance bounds the distance between the
    /// points and not each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A camera straight down from 10 m with a 90° view: it shows z and x in [-10, 10] of the ground.</summary>
    private static Camera Above()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 90f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 50f;
        // Pitching by 90° turns the view to -y and the top of the screen to +z. Half of the 90°
        // view is 45°, so 10 m of height shows 10 m of ground each way.
        camera.transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        return camera;
    }

    /// <summary>A renderer that has added its pass once (the current one), with the player at the origin and a wall 5 m along +x.</summary>
    private FogMaskRenderer Scene(bool shadows = true, bool player = true)
    {
        var camera = Above();
        var fog = new FogMaskRenderer { LayerMask = 1 << StaticLayer };
        camera.AddFeature(fog);
        // Called by hand so that the renderer becomes the current one without rendering a frame;
        // with no current renderer every point counts as visible.
        fog.AddRenderPasses(camera, new RenderPassQueue());
        if (player)
            FogMaskRenderer.SetPlayer(new GameObject("eye").transform);
        if (shadows)
            FogMaskRenderer.EnableShadows();
        var wall = new GameObject("wall") { layer = StaticLayer };
        wall.transform.position = new Vector3(5f, 0f, 0f);
        // Centred at x = 5, the box fills x from 4.5 to 5.5 and z from -2 to 2. A ray from the
        // origin along +x therefore meets it before x = 8 but not before x = 3, and a ray along +z
        // misses it.
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 4f);
        Step();
        return fog;
    }

    /// <summary>
    /// The first two rows pin the limit as inclusive, the next two place a point on either side of
    /// the wall, and the last two show that without shadows or without a player even 40 m away is
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, 13f, true)]        // exactly 13 m is visible
    [InlineData(true, true, 0f, 13.01f, false)]
    [InlineData(true, true, 8f, 0f, false)]        // behind the wall
    [InlineData(true, true, 3f, 0f, true)]         // in front of it
    [InlineData(false, true, 0f, 40f, true)]       // fog shadows off: all visible
    [InlineData(true, false, 0f, 40f, true)]       // no player
    public void VisibilityCutsAtTheViewRadiusAndAtWalls(bool shadows, bool player, float x, float z, bool visible)
    {
        Scene(shadows, player);
        Assert.Equal(visible, FogMaskRenderer.IsVisibleByPlayer(new Vector3(x, 0f, z)));
    }

    /// <summary>
    /// Unlike IsVisibleByPlayer, this form keeps the radius when shadows are off, and it reports
    /// the point behind the wall as visible because only distance counts.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 13f, true)]
    [InlineData(false, 0f, 14f, false)]   // shadows off still cut at 13 m
    [InlineData(true, 8f, 0f, true)]      // no ray: the wall does not hide
    public void TheNoRaycastFormCutsOnlyAtTheRadius(bool shadows, float x, float z, bool visible)
    {
        Scene(shadows);
        Assert.Equal(visible, FogMaskRenderer.IsVisibleByPlayerNoRaycast(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void BeforeAnyRenderAndAfterThePlayerIsGoneEverythingIsVisible()
    {
        // Player and shadows are both set here, so it is the missing renderer alone that makes a
        // point 40 m away visible.
        FogMaskRenderer.SetPlayer(new GameObject("eye").transform);
        FogMaskRenderer.EnableShadows();
        Assert.True(FogMaskRenderer.IsVisibleByPlayer(new Vector3(0f, 0f, 40f)));
        Assert.True(FogMaskRenderer.IsVisibleByPlayerNoRaycast(new Vector3(0f, 0f, 40f)));

        Scene();
        Assert.False(FogMaskRenderer.IsVisibleByPlayer(new Vector3(0f, 0f, 40f)));
        // The Step lets the destruction take effect. The static player reference is not cleared by
        // the test, so the query itself has to cope with a destroyed player.
        EngineObject.Destroy(FogMaskRenderer.Player!.gameObject);
        Step();
        Assert.True(FogMaskRenderer.IsVisibleByPlayer(new Vector3(0f, 0f, 40f)));
    }

    /// <summary>
    /// Width and height are half extents. The ground shown runs from z = -10 to 10; a padding of 2
    /// adds 2 to the half height and moves the centre back by 2, giving centre -2 and half height
    /// 12, so the far edge stays at 10. With a maximum of 5 the half height drops from 10 to 5
    /// before padding, the far edge comes to z = 0, and the width halves with it to 5.
    /// </summary>
    [Theory]
    [InlineData(100f, 2f, -2f, 10f, 12f)]
    [InlineData(5f, 2f, -7f, 5f, 7f)]   // the far edge held to the maximum distance, the width scaled with it
    public void TheMaskCoversTheGroundTheCameraShows(float maxDistance, float padding, float z, float width, float height)
    {
        var view = FogMaskRenderer.GetShadowViewParams(Above(), 0f, maxDistance, padding);
        Near(new Vector3(0f, 0f, z), view.position);
        Near(Vector3.forward, view.lookDirection);
        Assert.Equal(width, view.orthoWidth, 3);
        Assert.Equal(height, view.orthoHeight, 3);
    }

    [Fact]
    public void ACameraLookingAboveTheHorizonGetsTheRectangleInFrontOfIt()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 50f;
        // Pitched 10° up with 30° of view to either side, the upper view rays never meet the
        // ground, so the rectangle cannot come from where the corner rays land.
        camera.transform.SetPositionAndRotation(new Vector3(1f, 3f, 2f), Quaternion.Euler(-10f, 90f, 0f));

        var view = FogMaskRenderer.GetShadowViewParams(camera, 0.5f, 20f, 2f);

        // The yaw of 90° makes +x the forward direction. The 10.3 equals the near plane of 0.3
        // plus half the maximum distance of 20, and y is the ground height passed in.
        Near(new Vector3(1f + 10.3f, 0.5f, 2f), view.position);
        Near(Vector3.right, view.lookDirection);
        // For a 60° view the matrix element is 1 / tan 30°, about 1.732, so the expected half
        // width is about 11.55.
        Assert.Equal(20f / camera.projectionMatrix[1, 1], view.orthoWidth, 3);
        Assert.Equal(20f, view.orthoHeight, 3);
    }

    [Fact]
    public void TheFogProjectionMapsTheRectangleOntoTheMask()
    {
        var fog = new FogMaskRenderer();
        Above().AddFeature(fog);
        var view = new ShadowViewParams(new Vector3(4f, 0f, 6f), Vector3.forward, 10f, 5f);
        fog.Pass!.SetupMatrices(view);
        var m = fog.Pass.FogProjection;

        Near(new Vector3(0.5f, 0.5f, 0.5f), m.MultiplyPoint(new Vector3(4f, 0f, 6f)));
        // The far edge is z = 6 + 5 and the side edge x = 4 + 10. Each must land on 0 or 1, and
        // the absolute value leaves open which, so the test holds whichever way the mask is
        // flipped.
        Assert.Equal(0.5f, MathF.Abs(m.MultiplyPoint(new Vector3(4f, 0f, 11f)).y - 0.5f), 3);   // the far edge
        Assert.Equal(0.5f, MathF.Abs(m.MultiplyPoint(new Vector3(14f, 0f, 6f)).x - 0.5f), 3);  // a side edge
        // The same mapping built by hand: projection times view gives -1 to 1, and scaling by 0.5
        // then adding 0.5 turns that into the 0 to 1 of the mask.
        Near(m.MultiplyPoint(Vector3.zero), (Matrix4x4.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.identity, new Vector3(0.5f, 0.5f, 0.5f)) * fog.Pass.Projection * fog.Pass.View).MultiplyPoint(Vector3.zero));
    }

    [Fact]
    public void TheKeywordIsOnWhileTheCameraRendersAndTheMaskIsClamped()
    {
        var device = new RecordingRenderDevice();
        var camera = Above();
        var fog = new FogMaskRenderer { LayerMask = 1 << StaticLayer, Resolution = 100000 };
        camera.AddFeature(fog);
        var wall = GameObject.CreatePrimitive(PrimitiveType.Cube);
        wall.layer = StaticLayer;
        wall.GetComponent<Renderer>()!.sharedMaterial = new Material(Shader.Find(Shader.LitName));
        Step();
        Host.Render(device);

        // The wall is on the mask's layer and may also be drawn into the mask, which comes first,
        // so the last draw is the one made for the camera.
        var drawn = device.Draws.ToList().FindLastIndex(d => ReferenceEquals(d.Renderer, wall.GetComponent<Renderer>()));
        Assert.Contains(FogMaskPass.Keyword, device.KeywordsOf(drawn));
        // The keyword is global, so it has to be off again after the render or later draws
        // elsewhere would see it.
        Assert.False(Shader.IsKeywordEnabled(FogMaskPass.Keyword));
        Assert.Equal(FogMaskRenderer.MaxResolution, fog.Pass!.Mask!.width);
        Assert.Same(fog, FogMaskRenderer.CurrentRenderer);
        camera.RemoveFeature(fog);
        Assert.Null(FogMaskRenderer.CurrentRenderer);
    }

    [Fact]
    public void TheShadowsAreDrawnOnlyWithinTheViewRadiusOfAPlayerOnTheMask()
    {
        var camera = Above();
        camera.farClipPlane = 100f;
        // From 40 m up, the 90° view shows 80 m of ground, which at 512 mask pixels is 6.4 pixels
        // a metre.
        camera.transform.position = new Vector3(0f, 40f, 0f);
        var fog = new FogMaskRenderer { LayerMask = 1 << StaticLayer };
        camera.AddFeature(fog);
        var eye = new GameObject("eye").transform;
        eye.position = new Vector3(10f, 0f, 5f);
        FogMaskRenderer.SetPlayer(eye);
        FogMaskRenderer.EnableShadows();
        var wall = GameObject.CreatePrimitive(PrimitiveType.Cube);
        wall.layer = StaticLayer;
        wall.transform.position = new Vector3(14f, 1f, 5f);
        wall.GetComponent<Renderer>()!.sharedMaterial = new Material(Shader.Find(Shader.LitName));

        var device = new RecordingRenderDevice();
        Step();
        Host.Render(device);
        var commands = device.Commands.ToList();
        // The mask is bound twice in a frame: first with the whole 512 by 512 viewport, then with
        // a square around the player for the shadows.
        var targets = commands.FindAll(c => c.Kind == RenderCommandKind.SetTarget && ReferenceEquals(c.Target, fog.Pass!.Mask));
        Assert.Equal(2, targets.Count);
        Assert.Equal(new RectInt(0, 0, 512, 512), targets[0].Viewport);
        var area = targets[1].Viewport;
        // The ground shown is 80 m across: 13 m each way of the player, with two pixels to spare.
        Assert.InRange(area.Width, 2 * 13 * 512 / 80, 2 * 13 * 512 / 80 + 6);
        Assert.Equal(area.Width, area.Height);
        var player = fog.Pass!.FogProjection.MultiplyPoint(eye.position) * 512f;
        // The viewport has whole pixels while the player's position does not, so the centres may
        // differ by a pixel or so.
        Assert.InRange(player.x - (area.X + area.Width / 2f), -1.5f, 1.5f);
        Assert.InRange(player.y - (area.Y + area.Height / 2f), -1.5f, 1.5f);

        // Within the area the shadows land on the mask pixels the whole mask's projection gives.
        var matrices = commands.Skip(commands.IndexOf(targets[1])).First(c => c.Kind == RenderCommandKind.SetViewProjection);
        Assert.Contains(commands.Skip(commands.IndexOf(targets[1])), c => c.Kind == RenderCommandKind.Draw && ReferenceEquals(device.Draws[c.Draw].Renderer, wall.GetComponent<Renderer>()));
        // Clip coordinates are turned into pixels of the small viewport and compared with the
        // whole mask's projection. The three points lie at heights 0, 1 and 2, so a shift caused
        // by height would show too.
        foreach (var point in new[] { new Vector3(14f, 1f, 5f), new Vector3(3f, 0f, 0f), new Vector3(20f, 2f, 12f) })
        {
            var clip = (matrices.Projection * matrices.View).MultiplyPoint(point);
            var inArea = new Vector2(area.X + (clip.x + 1f) / 2f * area.Width, area.Y + (clip.y + 1f) / 2f * area.Height);
            var whole = fog.Pass.FogProjection.MultiplyPoint(point) * 512f;
            Assert.InRange((inArea - new Vector2(whole.x, whole.y)).magnitude, 0f, 1e-2f);
        }

        // A player off the mask leaves the whole mask to the shadows.
        eye.position = new Vector3(100f, 0f, 0f);
        // The mask covers about 80 m around the origin, so x = 100 is outside it. The second,
        // narrower binding then disappears and a single one is left.
        device = new RecordingRenderDevice();
        Step();
        Host.Render(device);
        Assert.Single(device.Commands, c => c.Kind == RenderCommandKind.SetTarget && ReferenceEquals(c.Target, fog.Pass.Mask));
    }

    /// <summary>
    /// The cube is 1 m wide, so its near face is 0.5 m closer than its centre. For (-3, -15) the
    /// nearest corner is at (-2.5, -14.5), about 14.7 m away and past the 13 m radius.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true)]       // inside the view radius
    [InlineData(13.5f, 0f, true)]     // its near face 13 m away: its shadow may reach the edge
    [InlineData(15f, 0f, false)]      // its near face 14.5 m away along the ground
    [InlineData(-3f, -15f, false)]
    [InlineData(0f, 0f, true)]        // high above the player: only the ground distance counts
    public void OccludersBeyondTheViewRadiusAreNotDrawnIntoTheMask(float x, float z, bool drawn)
    {
        var camera = Above();
        camera.farClipPlane = 100f;
        camera.transform.position = new Vector3(0f, 40f, 0f);
        var fog = new FogMaskRenderer { LayerMask = 1 << StaticLayer };
        camera.AddFeature(fog);
        var eye = new GameObject("eye").transform;
        FogMaskRenderer.SetPlayer(eye);
        FogMaskRenderer.EnableShadows();
        var wall = GameObject.CreatePrimitive(PrimitiveType.Cube);
        wall.layer = StaticLayer;
        // The row at the origin lifts the cube to 20 m. Its distance in space is then over 13 m
        // while its ground distance is 0, so only a test along the ground still draws it.
        wall.transform.position = new Vector3(x, x == 0f && z == 0f ? 20f : 1f, z);
        var renderer = wall.GetComponent<Renderer>()!;
        renderer.sharedMaterial = new Material(Shader.Find(Shader.LitName));

        var device = new RecordingRenderDevice();
        Step();
        Host.Render(device);
        var commands = device.Commands.ToList();
        // The last binding of the mask starts the shadow drawing, and the next binding of another
        // target ends it. Draws between the two went into the mask; those after it belong to the
        // camera.
        var mask = commands.FindLastIndex(c => c.Kind == RenderCommandKind.SetTarget && ReferenceEquals(c.Target, fog.Pass!.Mask));
        var screen = commands.FindIndex(mask, c => c.Kind == RenderCommandKind.SetTarget && !ReferenceEquals(c.Target, fog.Pass!.Mask));
        var intoMask = commands.Skip(mask).Take(screen - mask).Count(c => c.Kind == RenderCommandKind.Draw && ReferenceEquals(device.Draws[c.Draw].Renderer, renderer));
        Assert.Equal(drawn ? 1 : 0, intoMask);
        // The camera still draws it wherever it shows.
        Assert.Contains(commands.Skip(screen), c => c.Kind == RenderCommandKind.Draw && ReferenceEquals(device.Draws[c.Draw].Renderer, renderer));

        // Without a player the whole mask is the fog's, and every occluder is drawn into it.
        FogMaskRenderer.SetPlayer(null);
        device = new RecordingRenderDevice();
        Step();
        Host.Render(device);
        // One draw is into the mask and one for the camera, in every row, including those skipped
        // while a player was set.
        Assert.Equal(2, device.Draws.ToList().Count(d => ReferenceEquals(d.Renderer, renderer)));
    }

    [Fact]
    public void ShadowsSwitchTheirTagInAndOut()
    {
        FogMaskRenderer.DisableShadows();
        Assert.Equal([ShaderPass.DefaultUnlitTag], FogMaskPass.shaderTags);
        // Enabling twice must not add the tag twice, because the list is static and would
        // otherwise grow with each call.
        FogMaskRenderer.EnableShadows();
        FogMaskRenderer.EnableShadows();
        Assert.Equal([ShaderPass.DefaultUnlitTag, FogMaskPass.ShadowTag], FogMaskPass.shaderTags);
        Assert.True(FogMaskRenderer.IsEnabled);
    }

    /// <summary>
    /// Angle 0 points straight up and 90 points along +z, which a rotation of 90 turns to +x. For
    /// 45 and 180 the tilt gives (0, 0.7071, 0.7071) and the turn then flips z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 90f, 1f, 0f, 0f)]
    [InlineData(45f, 180f, 0f, 0.7071f, -0.7071f)]
    public void ALightDirectionTiltsUpAboutXThenTurnsAboutY(float angle, float rotation, float x, float y, float z)
    {
        Near(new Vector3(x, y, z), new LightDir(angle, rotation).ToVector());
        var shading = new ShadingSettings { VerticalLight = new LightDir(angle, rotation) };
        // Until Create and AddRenderPasses have run, the direction is plain up whatever
        // VerticalLight says; after them the shaders' global vector holds the converted one.
        Assert.Equal(Vector3.up, shading.VerticalLightDir);
        shading.Create();
        shading.AddRenderPasses(Above(), new RenderPassQueue());
        Near(new Vector3(x, y, z), (Vector3)Shader.GetGlobalVector("_VerticalLight"));
    }
}
