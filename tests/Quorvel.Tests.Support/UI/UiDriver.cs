using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Support.UI;

/// <summary>
/// Drives a UI as a player does, by object paths: "LobbyScreen/ButtonPlay" names an object and its
/// parents (the path may start at any level), "*" stands for any one level and a "(Clone)" suffix
/// is ignored. Clicks go through the touchscreen after the object's centre is checked to be the top
/// hit, so blockers, locked screens and popups are met as a finger meets them.
/// </summary>
public sealed class UiDriver
{
    private const string CloneSuffix = "(Clone)";
    private readonly UiTestHost _host;
    private readonly List<RaycastResult> _hits = new();

    public UiDriver(UiTestHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The finger slot clicks use.</summary>
    public int Finger { get; set; }

    /// <summary>The one object at <paramref name="path"/>; fails listing the candidates when there is none or several.</summary>
    public GameObject Find(string path)
    {
        var matches = FindAll(path);
        if (matches.Count == 1)
            return matches[0];
        if (matches.Count > 1)
        {
            throw new UiDriverException($"'{path}' is ambiguous; it matches {matches.Count} objects:\n  "
                + string.Join("\n  ", matches.Select(UiTreeDump.PathOf)));
        }
        var last = Split(path)[^1];
        var near = AllObjects().Where(go => last == "*" || NameMatches(go.name, last)).Select(UiTreeDump.PathOf).Take(20).ToList();
        if (near.Count == 0)
            near = Roots().Select(UiTreeDump.PathOf).ToList();
        throw new UiDriverException($"Nothing at '{path}'. Candidates:\n  " + string.Join("\n  ", near));
    }

    public IReadOnlyList<GameObject> FindAll(string path)
    {
        var segments = Split(path);
        return AllObjects().Where(go => Matches(go.transform, segments)).ToList();
    }

    public bool Exists(string path) => FindAll(path).Count == 1;

    /// <summary>True when the object is active, on screen and not faded out by a canvas group.</summary>
    public bool IsShown(string path) => WhyHidden(Find(path)) is null;

    /// <summary>The text it shows: an input field's text, or the first text on it or below it.</summary>
    public string Text(string path)
    {
        var go = Find(path);
        var field = go.GetComponent<InputField>();
        if (field is not null)
            return field.text;
        var text = go.GetComponent<Engine.UI.Text>() ?? go.GetComponentInChildren<Engine.UI.Text>(includeInactive: true);
        return text?.text ?? throw new UiDriverException($"'{path}' shows no text.\n" + UiTreeDump.Dump(go));
    }

    /// <summary>The name of the sprite its image shows, or null.</summary>
    public string? SpriteKey(string path)
    {
        var go = Find(path);
        var image = go.GetComponent<Image>() ?? throw new UiDriverException($"'{path}' has no image.\n" + UiTreeDump.Dump(go));
        return image.sprite?.name;
    }

    /// <summary>The colour it draws with: its colour, the state tint and the alpha of the groups above.</summary>
    public Color Color(string path)
    {
        var go = Find(path);
        var graphic = go.GetComponent<Graphic>() ?? throw new UiDriverException($"'{path}' draws nothing.\n" + UiTreeDump.Dump(go));
        var c = graphic.color * graphic.tint;
        c.a *= CanvasGroup.AlphaFor(go.transform);
        return c;
    }

    /// <summary>Taps the object's centre: pressed on one frame, released on the next.</summary>
    public void Click(string path)
    {
        var at = Reachable(path);
        Press(at);
        Release(at);
    }

    /// <summary>Taps <paramref name="target"/>'s centre, found by other means than a path (one of many copies of a card, say).</summary>
    public void Click(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var at = Reachable(target, UiTreeDump.PathOf(target));
        Press(at);
        Release(at);
    }

    /// <summary>Holds a finger on the object's centre for <paramref name="seconds"/>, then lifts it.</summary>
    public void LongPress(string path, float seconds)
    {
        var at = Reachable(path);
        Press(at);
        _host.StepSeconds(seconds);
        Release(at);
    }

    /// <summary>Puts a finger on the object's centre, moves it by <paramref name="delta"/> pixels over some frames, and lifts it.</summary>
    public void Drag(string path, Vector2 delta, int frames = 10)
    {
        var at = Reachable(path);
        Press(at);
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
            Touch(Finger, true, at + delta * (i / (float)frames));
        Release(at + delta);
    }

    /// <summary>Sets finger <paramref name="slot"/> down at <paramref name="position"/> (pixels from the bottom-left) or up, and steps a frame.</summary>
    public void Touch(int slot, bool down, Vector2 position)
    {
        _host.Touches.SetTouch(slot, down, position);
        _host.Step();
    }

    /// <summary>Taps the field and types <paramref name="text"/> into it.</summary>
    public void Type(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Click(path);
        foreach (var c in text)
            _host.Keyboard.QueueText(c);
        _host.Step();
    }

    /// <summary>The object's centre in screen pixels once it is checked to be what a finger there would hit.</summary>
    public Vector2 Reachable(string path) => Reachable(Find(path), path);

    private Vector2 Reachable(GameObject go, string path)
    {
        var hidden = WhyHidden(go);
        if (hidden is not null)
            throw new UiDriverException($"Cannot click '{path}': {hidden}.\n" + UiTreeDump.Dump(go));
        var centre = UiTreeDump.ScreenRect(go.transform)!.Value.center;
        var data = new PointerEventData(_host.Events) { position = centre };
        _host.Events.RaycastAll(data, _hits);
        if (_hits.Count == 0)
            throw new UiDriverException($"Cannot click '{path}': nothing takes a press at {Format(centre)}; {WhyNoHit(go)}.");
        var top = _hits[0].gameObject!;
        if (!IsSelfOrBelow(top.transform, go.transform))
        {
            throw new UiDriverException($"Cannot click '{path}': '{UiTreeDump.PathOf(top)}' covers it at {Format(centre)}.\n"
                + "Hits, top first: " + string.Join(", ", _hits.Select(h => UiTreeDump.PathOf(h.gameObject!))));
        }
        return centre;
    }

    private void Press(Vector2 at) => Touch(Finger, true, at);

    private void Release(Vector2 at) => Touch(Finger, false, at);

    private string? WhyHidden(GameObject go)
    {
        if (!go.activeInHierarchy)
        {
            for (var t = go.transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelf)
                    return $"'{UiTreeDump.PathOf(t.gameObject)}' is inactive";
            }
            return "it is in no live scene (a template?)";
        }
        if (CanvasGroup.AlphaFor(go.transform) <= 0f)
            return "it is transparent (a canvas group above it has alpha 0)";
        var rect = UiTreeDump.ScreenRect(go.transform);
        if (rect is null)
            return "it has no rectangle";
        var screen = new Rect(0f, 0f, _host.Host.ScreenWidth, _host.Host.ScreenHeight);
        if (!screen.Contains(rect.Value.center))
            return $"it is off screen at {Format(rect.Value.center)}";
        return null;
    }

    private static string WhyNoHit(GameObject go)
    {
        var canvas = go.GetComponentInParent<Canvas>();
        if (canvas is null)
            return "it is on no canvas";
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var raycaster = t.GetComponent<GraphicRaycaster>();
            if (raycaster is not null && !raycaster.enabled)
                return $"the raycaster of '{UiTreeDump.PathOf(t.gameObject)}' is disabled";
        }
        if (canvas.rootCanvas.GetComponent<GraphicRaycaster>() is null && canvas.GetComponent<GraphicRaycaster>() is null)
            return $"its canvas '{UiTreeDump.PathOf(canvas.gameObject)}' has no raycaster";
        if (!CanvasGroup.BlocksRaycasts(go.transform))
            return "a canvas group above it lets presses through";
        var graphic = go.GetComponent<Graphic>();
        if (graphic is null || !graphic.raycastTarget)
            return "it has no graphic that takes presses";
        // A raycaster of a derived kind may drop hits on purpose (an input mask); say which one.
        var serving = canvas.GetComponent<GraphicRaycaster>() ?? canvas.rootCanvas.GetComponent<GraphicRaycaster>();
        if (serving is not null && serving.GetType() != typeof(GraphicRaycaster))
            return $"a mask above it clips it, or the {serving.GetType().Name} of '{UiTreeDump.PathOf(serving.gameObject)}' filters it out";
        return "a mask above it clips it";
    }

    private static bool IsSelfOrBelow(Transform hit, Transform target)
    {
        for (var t = hit; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, target))
                return true;
        }
        return false;
    }

    private static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.x:0.#}, {p.y:0.#})");

    private static string[] Split(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static bool Matches(Transform node, string[] segments)
    {
        var t = node;
        for (var i = segments.Length - 1; i >= 0; i--)
        {
            if (t is null || (segments[i] != "*" && !NameMatches(t.name, segments[i])))
                return false;
            t = t.parent;
        }
        return true;
    }

    private static bool NameMatches(string name, string segment) =>
        string.Equals(StripClone(name), StripClone(segment), StringComparison.Ordinal);

    private static string StripClone(string name)
    {
        while (name.EndsWith(CloneSuffix, StringComparison.Ordinal))
            name = name[..^CloneSuffix.Length].TrimEnd();
        return name;
    }

    private IEnumerable<GameObject> Roots()
    {
        var scenes = _host.Host.Scenes;
        for (var i = 0; i < scenes.sceneCount; i++)
        {
            foreach (var root in scenes.GetSceneAt(i).GetRootGameObjects())
                yield return root;
        }
        if (scenes.persistentScene is { } kept)
        {
            foreach (var root in kept.GetRootGameObjects())
                yield return root;
        }
    }

    private IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        foreach (var root in Roots())
        {
            stack.Push(root.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                yield return t.gameObject;
                for (var i = t.childCount - 1; i >= 0; i--)
                    stack.Push(t.GetChild(i));
            }
        }
    }
}
