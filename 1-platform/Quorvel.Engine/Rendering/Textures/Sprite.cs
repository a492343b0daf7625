namespace Quorvel.Engine;

/// <summary>
/// A rectangle of a texture drawn as a quad: its pixel rect, pivot, 9-slice borders and pixels per
/// unit (a sprite of 100 pixels at 100 pixels per unit is one unit wide).
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    /// <summary>A sprite of <paramref name="rect"/> (pixels) of <paramref name="texture"/>; <paramref name="pivot"/> is normalised over the rect.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        if (rect.width <= 0f || rect.height <= 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite rect must lie inside the {texture.width}x{texture.height} texture '{texture.name}'.");
        if (border.x < 0f || border.y < 0f || border.z < 0f || border.w < 0f || border.x + border.z > rect.width || border.y + border.w > rect.height)
            throw new ArgumentOutOfRangeException(nameof(border), border, "Sprite borders must be non-negative and fit inside the rect.");
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, border);
    }

    public Texture2D texture { get; }

    /// <summary>The part of the texture, in pixels from its bottom left.</summary>
    public Rect rect { get; }

    public Rect textureRect => rect;

    /// <summary>The pivot in pixels from the rect's bottom left.</summary>
    public Vector2 pivot { get; }

    /// <summary>Left, bottom, right and top borders in pixels: the parts a 9-slice draw does not stretch.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The quad's extent in local units around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var centre = new Vector3((rect.width * 0.5f - pivot.x) / pixelsPerUnit, (rect.height * 0.5f - pivot.y) / pixelsPerUnit, 0f);
            return new Bounds(centre, size);
        }
    }

    /// <summary>The rect in texture coordinates (0 to 1).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
