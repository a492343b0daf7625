namespace Quorvel.Engine.UI;

/// <summary>
/// Builds UI trees in code, one node at a time: children, anchors, pivot, position, size, images,
/// texts, buttons, layout groups and any component with its settings. A tree started with
/// <see cref="Template"/> stays outside every scene and inactive, for <see cref="Register"/>;
/// copies made with <c>Instantiate</c> come alive.
/// </summary>
public sealed class UiBuilder
{
    private UiBuilder(RectTransform node)
    {
        rectTransform = node;
    }

    public RectTransform rectTransform { get; }

    public GameObject gameObject => rectTransform.gameObject;

    /// <summary>A template root: inactive, in no scene, its callbacks run only in copies.</summary>
    public static UiBuilder Template(string name)
    {
        var root = Templates.Create(name);
        return new UiBuilder(root.AddComponent<RectTransform>());
    }

    /// <summary>A live root object in the active scene.</summary>
    public static UiBuilder Root(string name)
    {
        var go = new GameObject(name);
        return new UiBuilder(go.AddComponent<RectTransform>());
    }

    /// <summary>A live root canvas with a raycaster, sorted by <paramref name="sortingOrder"/>.</summary>
    public static UiBuilder Canvas(string name, int sortingOrder = 0)
    {
        var b = Root(name);
        b.gameObject.AddComponent<Canvas>().sortingOrder = sortingOrder;
        b.gameObject.AddComponent<GraphicRaycaster>();
        return b;
    }

    /// <summary>
    /// Registers the template <paramref name="build"/> makes under <paramref name="path"/>, built on
    /// the first load ("UI/PopupController" loads it by that path).
    /// </summary>
    public static void Register(string path, string name, Action<UiBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Resources.Register(path, () =>
        {
            var root = Template(name);
            build(root);
            return root.gameObject;
        });
    }

    /// <summary>Adds a child, stretched over this node until <paramref name="build"/> says otherwise; returns this node, for siblings.</summary>
    public UiBuilder Child(string name, Action<UiBuilder>? build = null)
    {
        var child = Node(name);
        build?.Invoke(child);
        return this;
    }

    /// <summary>Adds a child, stretched over this node, and returns its builder.</summary>
    public UiBuilder Node(string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // Parented before any behaviour is added, so nothing inside a template wakes up.
        rt.SetParent(rectTransform, false);
        return new UiBuilder(rt).Stretch();
    }

    public UiBuilder Anchors(Vector2 min, Vector2 max)
    {
        rectTransform.anchorMin = min;
        rectTransform.anchorMax = max;
        return this;
    }

    /// <summary>Anchored at one point of the parent (0..1 of its size).</summary>
    public UiBuilder Anchor(Vector2 at) => Anchors(at, at);

    /// <summary>Covers the parent, inset by nothing.</summary>
    public UiBuilder Stretch()
    {
        rectTransform.anchorMin = Vector2.zero;
        rectTransform.anchorMax = Vector2.one;
        rectTransform.sizeDelta = Vector2.zero;
        rectTransform.anchoredPosition = Vector2.zero;
        return this;
    }

    public UiBuilder Pivot(Vector2 pivot)
    {
        rectTransform.pivot = pivot;
        return this;
    }

    /// <summary>The pivot's place relative to the anchors, in canvas units.</summary>
    public UiBuilder Position(Vector2 anchoredPosition)
    {
        rectTransform.anchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>The size beyond the anchors' span: the size itself for point anchors.</summary>
    public UiBuilder Size(Vector2 sizeDelta)
    {
        rectTransform.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Point anchors and pivot at the parent's bottom-left, covering <paramref name="area"/>.</summary>
    public UiBuilder Place(Rect area)
    {
        rectTransform.anchorMin = rectTransform.anchorMax = Vector2.zero;
        rectTransform.pivot = Vector2.zero;
        rectTransform.anchoredPosition = area.position;
        rectTransform.sizeDelta = area.size;
        return this;
    }

    public UiBuilder Image(Color? color = null, Sprite? sprite = null, Action<Image>? set = null)
    {
        var image = gameObject.GetComponent<Image>() ?? gameObject.AddComponent<Image>();
        if (color is { } c)
            image.color = c;
        if (sprite is not null)
            image.sprite = sprite;
        set?.Invoke(image);
        return this;
    }

    public UiBuilder Text(string content, float fontSize = 32f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, Action<Text>? set = null)
    {
        var text = gameObject.GetComponent<Text>() ?? gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = color ?? Color.white;
        text.raycastTarget = false;
        text.text = content ?? string.Empty;
        set?.Invoke(text);
        return this;
    }

    /// <summary>A button over an image (added when there is none), with <paramref name="onClick"/> listening (on this tree, not on copies of a template).</summary>
    public UiBuilder Button(Action? onClick = null, Action<Button>? set = null)
    {
        if (gameObject.GetComponent<Graphic>() is null)
            Image();
        var button = gameObject.AddComponent<Button>();
        button.targetGraphic = gameObject.GetComponent<Graphic>();
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        set?.Invoke(button);
        return this;
    }

    /// <summary>A layout group (horizontal, vertical or grid) with its settings.</summary>
    public UiBuilder Layout<T>(Action<T>? set = null)
        where T : LayoutGroup => Add(set);

    /// <summary>Adds a component and applies <paramref name="set"/> to it.</summary>
    public UiBuilder Add<T>(Action<T>? set = null)
        where T : Component
    {
        var component = gameObject.AddComponent<T>();
        set?.Invoke(component);
        return this;
    }

    /// <summary>Adds a component and hands it back, for references other nodes need.</summary>
    public T AddAndGet<T>(Action<T>? set = null)
        where T : Component
    {
        var component = gameObject.AddComponent<T>();
        set?.Invoke(component);
        return component;
    }

    public T Get<T>()
        where T : class => gameObject.GetComponent<T>() ?? throw new InvalidOperationException($"'{gameObject.name}' has no {typeof(T).Name}.");
}
