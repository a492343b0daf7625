/*
 * Builds the scene the marks tests share: host, camera, canvas, manager and two mark templates.
 * The constructor wires all of it, after which a test calls Follow to get a mark tied to a Target
 * it can move, or AtPixel to find a world point for a screen position. Disposing the rig disposes
 * the host.
 */
using Client.UI.Marks;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// A 1280×720 screen, a camera at the origin looking along +z, a canvas of scale 1.5 and a marks
/// manager; mark templates with a main part, an arrow and the two edge parts.
/// </summary>
internal sealed class MarksRig : IDisposable
{
    /// <summary>
    /// At this scale the 1280×720 pixels are about 853×480 canvas units, so pixel and canvas
    /// positions must not be mixed.
    /// </summary>
    public const float CanvasScale = 1.5f;

    public MarksRig(bool sortByDistance = false)
    {
        // The host comes first; the camera and canvas are created while it exists.
        Host = new UiTestHost();
        Camera = new GameObject("Camera").AddComponent<Camera>();
        Camera.fieldOfView = 60f;
        var canvas = UiBuilder.Canvas("Hud");
        Canvas = canvas.Get<Canvas>();
        Canvas.scaleFactor = CanvasScale;
        var layer = canvas.Node("Marks");
        Layer = layer.AddAndGet<CanvasGroup>();
        var managerNode = canvas.Node("Manager");
        // The node is off while the manager is added and its fields are set, so it is first
        // enabled with its settings in place.
        managerNode.gameObject.SetActive(false);
        Manager = managerNode.AddAndGet<OnScreenMarksManager>();
        Manager.RootCanvas = Layer;
        Manager.FadeValue = 0.4f;
        Manager.EnableSortByDistance = sortByDistance;
        managerNode.gameObject.SetActive(true);
        EdgeTemplate = Template("Edge", edge: true);
        PlainTemplate = Template("Plain", edge: false);
        // Init comes last because it needs the camera, the canvas and both finished templates.
        Manager.Init(Camera, Canvas, [EdgeTemplate, PlainTemplate]);
    }

    public UiTestHost Host { get; }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public CanvasGroup Layer { get; }

    public OnScreenMarksManager Manager { get; }

    public OnScreenMark EdgeTemplate { get; }

    public OnScreenMark PlainTemplate { get; }

    /// <summary>A mark following a target the test moves.</summary>
    public Target Follow(Vector3 at, bool edge = true, bool scaleByDistance = false, OnScreenMark? template = null)
    {
        var target = new Target { Position = at };
        target.Mark = Manager.CreateMark(template ?? (edge ? EdgeTemplate : PlainTemplate),
            new OnScreenMarkParams(() => target.Position, null, null, scaleByDistance), true);
        return target;
    }

    /// <summary>The world point the camera projects to pixel (<paramref name="x"/>, <paramref name="y"/>) at <paramref name="depth"/>.</summary>
    public Vector3 AtPixel(float x, float y, float depth = 10f) => Camera.ScreenToWorldPoint(new Vector3(x, y, depth));

    public void Dispose() => Host.Dispose();

    private static OnScreenMark Template(string name, bool edge)
    {
        var root = UiBuilder.Template(name);
        root.Anchor(Vector2.zero).Size(new Vector2(80f, 20f));
        var main = root.Node("Main").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(80f, 20f)).rectTransform;
        var arrow = root.Node("Arrow").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(10f, 10f)).rectTransform;
        var behind = root.Node("Behind").gameObject;
        var inside = root.Node("Inside").gameObject;
        var distance = root.Node("Distance").Text("?").Get<Text>();
        var mark = root.AddAndGet<OnScreenMark>();
        // The only difference between the two templates; the parts and offsets are the same.
        mark.EnableDirectionBehindScreen = edge;
        mark.OffsetBehindScreen = 0f;
        mark.OffsetInsideScreen = 20f;
        mark.ArrowOffset = 8f;
        mark.MainPart = main;
        mark.Arrow = arrow;
        mark.BehindScreenPart = behind;
        mark.InsideScreenPart = inside;
        mark.DistanceText = distance;
        // Grows evenly from 0 at distance 0 to 1 at distance 100, so a distance of 25 gives 0.25.
        mark.CommonDistanceScale = AnimationCurve.Linear(0f, 0f, 100f, 1f);
        return mark;
    }

    public sealed class Target
    {
        public Vector3 Position { get; set; }

        /// <summary>
        /// Null only until Follow has created the mark, because the position function needs the
        /// target to exist first.
        /// </summary>
        public OnScreenMark Mark { get; set; } = null!;
    }
}
