namespace Quorvel.Engine.UI;

/// <summary>A texture drawn over the rectangle, sampling <see cref="uvRect"/> of it (a render texture, a picture loaded at run time).</summary>
public sealed class RawImage : Graphic
{
    [SerializeField]
    private Texture? _texture;

    [SerializeField]
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    private RawImage()
    {
    }

    public Texture? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
                return;
            _texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect uvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value)
                return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? mainTexture => _texture;

    protected override void OnPopulateMesh(VertexHelper vh) => AddQuad(vh, rectTransform.rect, _uvRect, color);
}
