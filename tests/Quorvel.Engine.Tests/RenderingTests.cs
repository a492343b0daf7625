/*
 * Checks what the host knows of renderers, lines and cameras, by building objects in a test host
 * and comparing its lists and the geometry with values worked out by hand. The renderer and camera
 * tests change enabled flags, active state or depth, then read the host's lists again without
 * stepping a frame, so those lists must follow a change at once. The ray tests get their camera
 * from MakeCamera and compare within a tolerance, because the trigonometry is not exact in floats.
 * Their expected widths rest on a 1280 by 720 screen.
 */
namespace Quorvel.Engine.Tests;

public class RenderingTests : HostTest
{
    [Fact]
    public void EnabledRenderersOnActiveObjectsAreListed()
    {
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var sphere = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // Each primitive comes with its own renderer, so two primitives and one line make three.
        Assert.Equal(3, Host.Renderers.Count);
        var r = cube.GetComponent<PrimitiveRenderer>()!;
        Assert.Equal(PrimitiveType.Cube, r.primitive);
        Assert.Equal(Color.white, r.color);

        // Reading material gives this renderer a copy of its own, so the red must not reach the
        // sphere.
        r.material.color = Color.red;
        Assert.Equal(Color.red, r.color);
        Assert.Equal(Color.white, sphere.GetComponent<Renderer>()!.color);

        cube.transform.position = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), r.localToWorldMatrix.GetPosition());

        // From here a renderer leaves the list in three ways: disabled itself, on an inactive
        // object, or destroyed. DestroyImmediate is needed for the last, since no frame is stepped
        // before the list is read.
        r.enabled = false;
        Assert.DoesNotContain(r, Host.Renderers);
        sphere.SetActive(false);
        Assert.Equal([line], Host.Renderers);
        EngineObject.DestroyImmediate(line.gameObject);
        Assert.Empty(Host.Renderers);
        r.enabled = true;
        Assert.Equal([r], Host.Renderers);
    }

    [Fact]
    public void SharedMaterialIsCopiedOnFirstOwnUse()
    {
        var shared = new Material(Color.blue) { name = "team" };
        var a = GameObject.CreatePrimitive(PrimitiveType.Capsule).GetComponent<Renderer>()!;
        var b = GameObject.CreatePrimitive(PrimitiveType.Cylinder).GetComponent<Renderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // The first read of material replaces the shared one on a with a copy, and yellow goes
        // into that copy. Both b and the shared material stay blue.
        a.material.color = Color.yellow;
        Assert.Equal(Color.blue, b.color);
        Assert.Equal(Color.blue, shared.color);
        Assert.NotSame(shared, a.sharedMaterial);
        // Later reads must return the same copy, or colours set through an earlier read would be
        // lost.
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void LinePointsInLocalOrWorldSpace()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(0f, 1f, 0f);
        line.SetPositions([Vector3.zero, new Vector3(2f, 0f, 0f)]);
        Assert.Equal(2, line.positionCount);
        // Points count as world space by default, so the object's height of 1 is not added.
        Assert.Equal(new Vector3(2f, 0f, 0f), line.GetWorldPosition(1));
        line.useWorldSpace = false;
        // In local space the object's position is added: (0,1,0) + (2,0,0) = (2,1,0).
        Assert.Equal(new Vector3(2f, 1f, 0f), line.GetWorldPosition(1));
        // Raising the count keeps the line usable by filling the new slot with zero.
        line.positionCount = 3;
        Assert.Equal(Vector3.zero, line.GetPosition(2));
    }

    private static Camera MakeCamera(string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void PerspectiveRaysAndViewportPointsAgree()
    {
        // Pitched 45 degrees down from 10 up and 10 back, the camera looks straight at the world
        // origin, about 14.14 units away.
        var cam = MakeCamera("cam", new Vector3(0f, 10f, -10f), Quaternion.Euler(45f, 0f, 0f));
        var centre = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Approx.Equal(cam.transform.forward, centre.direction);
        Approx.Equal(cam.transform.position + cam.transform.forward * cam.nearClipPlane, centre.origin);

        var top = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        Approx.Equal(30f, Vector3.Angle(centre.direction, top.direction), 1e-3f); // half the vertical field of view
        var right = cam.ViewportPointToRay(new Vector3(1f, 0.5f, 0f));
        // The horizontal half angle scales by tangent, not by angle: tan 30° is 0.577, times 1.778
        // is 1.026, which gives about 45.7 degrees.
        var expectedHalfWidth = MathF.Atan(MathF.Tan(30f * Mathf.Deg2Rad) * 1280f / 720f) * Mathf.Rad2Deg;
        Approx.Equal(expectedHalfWidth, Vector3.Angle(centre.direction, right.direction), 1e-2f);

        // The ray through the screen centre hits the ground where the camera looks.
        Assert.True(new Plane(Vector3.up, Vector3.zero).Raycast(centre, out var enter));
        Approx.Equal(Vector3.zero, centre.GetPoint(enter), 1e-3f);

        var world = new Vector3(3f, 1f, 4f);
        var viewport = cam.WorldToViewportPoint(world);
        // The z of a viewport or screen point carries the depth, without which the way back to one
        // world point would be undefined.
        Approx.Equal(world, cam.ViewportToWorldPoint(viewport), 1e-3f);
        var screen = cam.WorldToScreenPoint(world);
        Approx.Equal(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        var ray = cam.ViewportPointToRay(viewport);
        // The cross product of two unit vectors is zero when they are parallel, so the ray passes
        // through the point.
        Approx.Equal(0f, Vector3.Cross(ray.direction, (world - ray.origin).normalized).magnitude, 1e-3f);

        // Matches the projection matrix convention too.
        var clip = cam.projectionMatrix.MultiplyPoint(cam.worldToCameraMatrix.MultiplyPoint(world));
        // Projected coordinates run from -1 to 1 and viewport ones from 0 to 1, so -1 maps to 0
        // and 1 maps to 1.
        Approx.Equal(viewport.x, clip.x * 0.5f + 0.5f, 1e-3f);
        Approx.Equal(viewport.y, clip.y * 0.5f + 0.5f, 1e-3f);
    }

    [Fact]
    public void OrthographicRaysAreParallel()
    {
        var cam = MakeCamera("ortho", new Vector3(0f, 20f, 0f), Quaternion.Euler(90f, 0f, 0f));
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        var corner = cam.ViewportPointToRay(new Vector3(1f, 1f, 0f));
        Approx.Equal(Vector3.down, corner.direction);
        Assert.True(new Plane(Vector3.up, Vector3.zero).Raycast(corner, out var enter));
        // The orthographic size is half the view height, so the corner lies 5 up and 5 * 1280 /
        // 720 = 8.89 across. Looking straight down, the top of the view points along +z.
        Approx.Equal(new Vector3(5f * 1280f / 720f, 0f, 5f), corner.GetPoint(enter), 1e-3f);
        // The viewport z is the distance from the camera, here its height of 20.
        Approx.Equal(new Vector3(1f, 1f, 20f), cam.WorldToViewportPoint(corner.GetPoint(enter)), 1e-3f);
    }

    [Fact]
    public void CamerasAreListedByDepth()
    {
        var a = MakeCamera("a", Vector3.zero, Quaternion.identity);
        var b = MakeCamera("b", Vector3.zero, Quaternion.identity);
        // Lower depth sorts first, so b at the default depth comes before a, although a was made
        // earlier.
        a.depth = 5f;
        Assert.Same(b, Camera.main);
        Assert.Equal([b, a], Camera.allCameras);
        b.enabled = false;
        Assert.Same(a, Camera.main);
        Assert.Equal([a], Host.Cameras);
        Host.SetScreenSize(100, 50);
        Assert.Equal(2f, a.aspect);
    }
}
