namespace Quorvel.Engine.UI;

/// <summary>
/// Something the UI draws: a colour, an optional material and texture, and a vertex list in the
/// rectangle's local space that is rebuilt only when marked dirty (or when the rectangle changes).
/// Mesh modifiers on the same object rewrite the vertices after they are built.
/// </summary>
public abstract class Graphic : Behaviour
{
    private static readonly List<IMeshModifier> s_modifiers = new();
    private static VertexHelper? s_helper;

    [SerializeField]
    private Color _color = Color.white;

    [SerializeField]
    private bool _raycastTarget = true;

    [SerializeField]
    private Material? _material;

    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<TextureRange> _ranges = new();
    private bool _verticesDirty = true;
    private Color _tint = Color.white;
    private int _seenRectVersion = -1;
    internal int _registrySlot = -1; // place among the host's enabled graphics, -1 while not enabled

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// A colour multiplied into <see cref="color"/> when drawn, white by default; selectable controls
    /// show their states through it, so the graphic's own colour stays as it was set.
    /// </summary>
    public Color tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>Whether hits stop at this graphic.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The material it draws with; none means the plain UI drawing.</summary>
    public Material? material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>The texture the vertices sample; none means plain colour.</summary>
    public virtual Texture? mainTexture => null;

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The built vertices, in local rect space; rebuilt first when dirty.</summary>
    public IReadOnlyList<UIVertex> vertices
    {
        get
        {
            RebuildIfDirty();
            return _vertices;
        }
    }

    /// <summary>Triangle indices into <see cref="vertices"/>.</summary>
    public IReadOnlyList<int> indices
    {
        get
        {
            RebuildIfDirty();
            return _indices;
        }
    }

    internal List<UIVertex> VertexList => _vertices;

    internal List<int> IndexList => _indices;

    /// <summary>Where the indices change texture (a text with bold glyphs and inline sprites); empty: all sample <see cref="mainTexture"/>.</summary>
    internal List<TextureRange> TextureRanges => _ranges;

    /// <summary>Marks the vertices for a rebuild before the next draw.</summary>
    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Layout that depends on this graphic's content must be computed again.</summary>
    public void SetLayoutDirty()
    {
        if (transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    internal bool IsDirty => _verticesDirty || transform is not RectTransform rt || rt.RectVersion != _seenRectVersion;

    internal void RebuildIfDirty()
    {
        if (!IsDirty)
            return;
        var rt = rectTransform;
        _seenRectVersion = rt.RectVersion;
        _verticesDirty = false;
        var vh = s_helper ??= new VertexHelper();
        vh.Clear();
        _ranges.Clear();
        OnPopulateMesh(vh);
        gameObject.GetComponents(s_modifiers);
        for (var i = 0; i < s_modifiers.Count; i++)
        {
            if (s_modifiers[i] is not Behaviour b || b.enabled)
                s_modifiers[i].ModifyMesh(vh);
        }
        s_modifiers.Clear();
        _vertices.Clear();
        _vertices.AddRange(vh.Vertices);
        _indices.Clear();
        _indices.AddRange(vh.Indices);
    }

    /// <summary>The triangles added from here on sample <paramref name="texture"/> (until the next call).</summary>
    protected void BeginTexture(VertexHelper vh, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var start = vh.currentIndexCount;
        if (_ranges.Count > 0 && _ranges[^1].IndexStart == start)
            _ranges[^1] = new TextureRange(texture, start);
        else if (_ranges.Count == 0 || !ReferenceEquals(_ranges[^1].Texture, texture))
            _ranges.Add(new TextureRange(texture, start));
    }

    /// <summary>Builds the vertices; the default is one quad over the rectangle in <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var r = rectTransform.rect;
        AddQuad(vh, r, new Rect(0f, 0f, 1f, 1f), _color);
    }

    /// <summary>A quad over <paramref name="position"/> sampling <paramref name="uv"/>.</summary>
    protected static void AddQuad(VertexHelper vh, Rect position, Rect uv, Color32 color)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var start = vh.currentVertCount;
        vh.AddVert(new Vector3(position.xMin, position.yMin, 0f), color, new Vector2(uv.xMin, uv.yMin));
        vh.AddVert(new Vector3(position.xMin, position.yMax, 0f), color, new Vector2(uv.xMin, uv.yMax));
        vh.AddVert(new Vector3(position.xMax, position.yMax, 0f), color, new Vector2(uv.xMax, uv.yMax));
        vh.AddVert(new Vector3(position.xMax, position.yMin, 0f), color, new Vector2(uv.xMax, uv.yMin));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    protected override void OnEnable()
    {
        SetAllDirty();
        UiSystem.For(Host).AddGraphic(this);
    }

    protected override void OnDisable()
    {
        SetLayoutDirty();
        UiSystem.For(Host).RemoveGraphic(this);
    }
}
