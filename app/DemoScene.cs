/*
 * Builds a small scene from engine primitives in code: a camera, a ground, four shapes and a
 * closed ring of line, with the cube turned by Spin. Shape is the common step that creates, names,
 * places and colours a primitive, and Build then sets the scale where needed. Build does not look
 * for objects of an earlier call, so a second call adds a second scene. DrawCaption works on the
 * window alone and does not depend on Build.
 */
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.App;

/// <summary>A small scene for the window until the game's own start-up takes over: a ground, some shapes and a camera above them.</summary>
public static class DemoScene
{
    private static readonly Color32 s_captionColor = new(240, 240, 240, 255);

    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 100f;
        camera.backgroundColor = Color.FromHex("#1E2A3A");
        camera.transform.position = new Vector3(0f, 7f, -9f);
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var ground = Shape(PrimitiveType.Plane, "Ground", Vector3.zero, "#3F6B45");
        ground.transform.localScale = new Vector3(1.2f, 1f, 1.2f);

        // The centre height of 0.75 is half the 1.5 scale set below, so a cube of unit size rests
        // on the ground at height 0; change both together.
        var cube = Shape(PrimitiveType.Cube, "Cube", new Vector3(-3f, 0.75f, 0f), "#D9534F");
        cube.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        cube.AddComponent<Spin>();

        Shape(PrimitiveType.Sphere, "Sphere", new Vector3(0f, 0.75f, 2f), "#4A90D9").transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        Shape(PrimitiveType.Capsule, "Capsule", new Vector3(3f, 1f, 0f), "#F0C419");
        Shape(PrimitiveType.Cylinder, "Cylinder", new Vector3(0f, 0.5f, -2.5f), "#9B59B6").transform.localScale = new Vector3(1f, 0.5f, 1f);

        // A ring of line around the shapes, just above the ground.
        var ring = new GameObject("Ring").AddComponent<LineRenderer>();
        ring.sharedMaterial = new Material(Color.FromHex("#F5F5F5"));
        ring.loop = true;
        ring.startWidth = ring.endWidth = 0.08f;
        const int points = 48;
        ring.positionCount = points;
        for (var i = 0; i < points; i++)
        {
            // Steps of 360 / 48 = 7.5 degrees from the +Z side: point 0 is at (0, 0.05, 4.5) and
            // point 12 at (4.5, 0.05, 0). The loop flag joins point 47 to point 0, so the start is
            // not repeated.
            var angle = MathF.Tau * i / points;
            ring.SetPosition(i, new Vector3(MathF.Sin(angle) * 4.5f, 0.05f, MathF.Cos(angle) * 4.5f));
        }
    }

    public static void DrawCaption(GameWindow window) => window.DrawText("Quorvel", 16, 12, 28, s_captionColor);

    private static GameObject Shape(PrimitiveType type, string name, Vector3 position, string hex)
    {
        var go = GameObject.CreatePrimitive(type);
        go.name = name;
        go.transform.position = position;
        // Each shape gets a material of its own, so recolouring one leaves the others alone.
        go.GetComponent<PrimitiveRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.LitName)) { color = Color.FromHex(hex) };
        return go;
    }
}
