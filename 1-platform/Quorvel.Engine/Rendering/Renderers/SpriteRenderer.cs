namespace Quorvel.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> as a quad in local x/y (front facing -z), sized by the sprite's
/// pixels per unit around its pivot, tinted by <see cref="color"/> and optionally flipped. The
/// sprite's texture is the draw's "_MainTex" unless the property block sets one.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int s_mainTexId = Shader.PropertyToId("_MainTex");
    private static Material? s_defaultMaterial;

    [SerializeField]
    private Sprite? _sprite;

    [SerializeField]
    private Color _color = Color.white;

    [SerializeField]
    private bool _flipX;

    [SerializeField]
    private bool _flipY;

    public SpriteRenderer()
    {
        if (!IsAlive(s_defaultMaterial))
            s_defaultMaterial = new Material(Shader.Find("Quorvel/Sprite")) { name = "Sprites-Default" };
        sharedMaterial = s_defaultMaterial;
    }

    public Sprite? sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The tint, given to the quad's vertices.</summary>
    public new Color color
    {
        get => _color;
        set => _color = value;
    }

    public bool flipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool flipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    internal override bool DrawsQuads => true;

    internal override Bounds LocalBounds => IsAlive(_sprite) ? _sprite!.bounds : default;

    internal Texture? MainTexture => IsAlive(_sprite) ? _sprite!.texture : null;

    internal static int MainTexId => s_mainTexId;

    internal override void WriteQuads(RenderFrame frame, in CameraView view)
    {
        if (!IsAlive(_sprite))
            return;
        var s = _sprite!;
        var b = s.bounds;
        var uv = s.uvRect;
        float u0 = uv.xMin, u1 = uv.xMax, v0 = uv.yMin, v1 = uv.yMax;
        if (_flipX)
            (u0, u1) = (u1, u0);
        if (_flipY)
            (v0, v1) = (v1, v0);
        var m = localToWorldMatrix;
        var normal = m.MultiplyVector(new Vector3(0f, 0f, -1f)).normalized;
        var min = b.min;
        var max = b.max;
        Color32 c = _color;
        var q = frame.AllocVertices(4, out _);
        q[0] = new RenderVertex(m.MultiplyPoint3x4(new Vector3(min.x, min.y, 0f)), normal, new Vector2(u0, v0), c);
        q[1] = new RenderVertex(m.MultiplyPoint3x4(new Vector3(min.x, max.y, 0f)), normal, new Vector2(u0, v1), c);
        q[2] = new RenderVertex(m.MultiplyPoint3x4(new Vector3(max.x, max.y, 0f)), normal, new Vector2(u1, v1), c);
        q[3] = new RenderVertex(m.MultiplyPoint3x4(new Vector3(max.x, min.y, 0f)), normal, new Vector2(u1, v0), c);
    }
}
