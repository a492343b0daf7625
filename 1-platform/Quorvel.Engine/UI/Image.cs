/*
 * Builds the vertices for a sprite or plain colour in one of several shapes and reports the
 * sprite's size to layout. Setters only store a value and mark the graphic dirty; the base class
 * later calls OnPopulateMesh, which picks a plain quad, AddSliced or AddFilled. Each shape cuts
 * positions and texture coordinates by matching amounts, so a partial fill uncovers the sprite
 * instead of squeezing it. Swapping the sprite also marks layout dirty, since the preferred size
 * comes from it, while the other setters touch the vertices alone.
 */
namespace Quorvel.Engine.UI;

/// <summary>
/// A sprite drawn over the rectangle: stretched (simple), nine-sliced so its borders keep their size,
/// or filled part-way (horizontal, vertical or radial) by <see cref="fillAmount"/>. Without a sprite it
/// is a plain colour.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    [SerializeField]
    private Sprite? _sprite;

    [SerializeField]
    private ImageType _type;

    [SerializeField]
    private FillMethod _fillMethod = FillMethod.Radial360;

    [SerializeField]
    private int _fillOrigin;

    [SerializeField]
    private bool _fillClockwise = true;

    [SerializeField]
    private float _fillAmount = 1f;

    private Image()
    {
    }

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            SetAllDirty();
        }
    }

    public ImageType type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    public bool fillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>How much of a filled image shows, 0..1 (clamped; NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            // NaN is caught first because Math.Clamp lets it through, and a stored NaN would never
            // equal the next value or pass the range tests in the fill code.
            var next = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (next == _fillAmount)
                return;
            _fillAmount = next;
            SetVerticesDirty();
        }
    }

    public override Texture? mainTexture => _sprite?.texture;

    public float minWidth => 0f;

    /// <summary>The sprite's size in canvas units; 0 without one.</summary>
    public float preferredWidth => _sprite is null ? 0f : _sprite.rect.width * 100f / _sprite.pixelsPerUnit;

    /// <summary>
    /// Negative means not given, so the image makes no claim on spare room itself.
    /// </summary>
    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float preferredHeight => _sprite is null ? 0f : _sprite.rect.height * 100f / _sprite.pixelsPerUnit;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    /// <summary>The sprite's border in canvas units (left, bottom, right, top), clamped to the sprite.</summary>
    private Vector4 BorderUnits()
    {
        if (_sprite is null)
            return default;
        var b = _sprite.border;
        var w = _sprite.rect.width;
        var h = _sprite.rect.height;
        // Left and bottom are clamped first and the opposite side gets what remains: on a sprite
        // 100 wide, borders of 70 and 50 become 70 and 30. This keeps each upper bound at 0 or
        // more, as Math.Clamp needs. AddSliced repeats the same clamping for texture coordinates,
        // and the two must stay alike or the borders would show the wrong pixels.
        var left = Math.Clamp(b.x, 0f, w);
        var right = Math.Clamp(b.z, 0f, w - left);
        var bottom = Math.Clamp(b.y, 0f, h);
        var top = Math.Clamp(b.w, 0f, h - bottom);
        var unitsPerPixel = 100f / _sprite.pixelsPerUnit;
        return new Vector4(left, bottom, right, top) * unitsPerPixel;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var r = rectTransform.rect;
        // Without a sprite the whole unit square is used, so the fill shapes work for a plain
        // colour too.
        var uv = _sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        switch (_type)
        {
            // Slicing needs a sprite's borders; without a sprite this case is passed over and the
            // default draws a plain quad.
            case ImageType.Sliced when _sprite is not null:
                AddSliced(vh, r, uv);
                break;
            case ImageType.Filled:
                AddFilled(vh, r, uv);
                break;
            default:
                AddQuad(vh, r, uv, color);
                break;
        }
    }

    private void AddSliced(VertexHelper vh, Rect r, Rect uv)
    {
        var border = BorderUnits();
        var sprite = _sprite!;
        // A rectangle smaller than its borders shrinks them in proportion.
        var sx = border.x + border.z > r.width && border.x + border.z > 0f ? r.width / (border.x + border.z) : 1f;
        var sy = border.y + border.w > r.height && border.y + border.w > 0f ? r.height / (border.y + border.w) : 1f;
        // The four cut lines on each axis, in canvas units. Borders of 30 and 30 on a width of 40
        // are scaled by 40 / 60 to 20 each, so the two inner lines meet and the centre column
        // vanishes.
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + border.x * sx, r.xMax - border.z * sx, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + border.y * sy, r.yMax - border.w * sy, r.yMax };
        var pixel = sprite.rect;
        var b = sprite.border;
        var left = Math.Clamp(b.x, 0f, pixel.width);
        var right = Math.Clamp(b.z, 0f, pixel.width - left);
        var bottom = Math.Clamp(b.y, 0f, pixel.height);
        var top = Math.Clamp(b.w, 0f, pixel.height - bottom);
        // The same cuts in texture space, taken as shares of the sprite's pixels and not scaled by
        // sx or sy: a 16 pixel border on a 64 pixel sprite spanning 0.5 of the texture is 0.125
        // wide. A shrunken border therefore still shows all of its artwork.
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + uv.width * left / pixel.width, uv.xMax - uv.width * right / pixel.width, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + uv.height * bottom / pixel.height, uv.yMax - uv.height * top / pixel.height, uv.yMax };
        Color32 c = color;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // Cells without area are skipped, so a sprite with no borders yields just the
                // centre quad instead of nine.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y])
                    continue;
                AddQuad(vh, Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
        }
    }

    private void AddFilled(VertexHelper vh, Rect r, Rect uv)
    {
        // Leaves the mesh empty, so nothing is drawn at 0.
        if (_fillAmount <= 0f)
            return;
        Color32 c = color;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The same fraction is cut from rectangle and texture: at 0.25 from the right, a
                // width of 200 shows its last 50 units with the last quarter of the sprite.
                var w = r.width * _fillAmount;
                var uw = uv.width * _fillAmount;
                var fromRight = _fillOrigin == 1;
                var pos = fromRight ? Rect.MinMaxRect(r.xMax - w, r.yMin, r.xMax, r.yMax) : Rect.MinMaxRect(r.xMin, r.yMin, r.xMin + w, r.yMax);
                var tex = fromRight ? Rect.MinMaxRect(uv.xMax - uw, uv.yMin, uv.xMax, uv.yMax) : Rect.MinMaxRect(uv.xMin, uv.yMin, uv.xMin + uw, uv.yMax);
                AddQuad(vh, pos, tex, c);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * _fillAmount;
                var uh = uv.height * _fillAmount;
                var fromTop = _fillOrigin == 1;
                var pos = fromTop ? Rect.MinMaxRect(r.xMin, r.yMax - h, r.xMax, r.yMax) : Rect.MinMaxRect(r.xMin, r.yMin, r.xMax, r.yMin + h);
                var tex = fromTop ? Rect.MinMaxRect(uv.xMin, uv.yMax - uh, uv.xMax, uv.yMax) : Rect.MinMaxRect(uv.xMin, uv.yMin, uv.xMax, uv.yMin + uh);
                AddQuad(vh, pos, tex, c);
                break;
            }
            // Any method other than the two above ends up as a radial fill.
            default:
                AddRadial(vh, r, uv, c);
                break;
        }
    }

    /// <summary>A fan from the centre over the part of the rectangle's outline the fill has swept.</summary>
    private void AddRadial(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        // A full turn is the whole rectangle, so one quad replaces the fan.
        if (_fillAmount >= 1f)
        {
            AddQuad(vh, r, uv, c);
            return;
        }
        // Angles run counterclockwise from the right-hand side, so -90 is the bottom. The mask
        // keeps the low two bits, so an origin of 4 counts as 0.
        var startDegrees = (_fillOrigin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sign = _fillClockwise ? -1f : 1f;
        var sweep = 360f * _fillAmount;
        var centre = vh.currentVertCount;
        // The fan's hub comes first and the sweep's starting point right after it; the triangle
        // indices below rely on that order.
        vh.AddVert(Point(r, uv, r.center, c));
        vh.AddVert(Point(r, uv, Outline(r, startDegrees), c));
        var previous = centre + 1;
        // Corners the sweep passes, in sweep order, then its end.
        var hw = r.width * 0.5f;
        var hh = r.height * 0.5f;
        Span<float> corners = stackalloc float[4];
        // The corner angles depend on the rectangle's proportions: 200 by 100 gives about 26.6,
        // 153.4, 206.6 and 333.4 degrees, and a square gives 45, 135, 225 and 315.
        corners[0] = MathF.Atan2(hh, hw) * Mathf.Rad2Deg;
        corners[1] = 180f - corners[0];
        corners[2] = 180f + corners[0];
        corners[3] = 360f - corners[0];
        Span<float> passed = stackalloc float[4];
        var passedCount = 0;
        for (var i = 0; i < 4; i++)
        {
            // Degrees travelled from the start to this corner in the direction of the sweep. On a
            // square filled clockwise from the top, the corner at 45 gives 45 and the one at 135
            // gives 315.
            var along = Wrap360((corners[i] - startDegrees) * sign);
            // Without a vertex at each passed corner, a triangle would cut straight across it.
            // Both bounds are strict because a corner exactly at the start or end already has its
            // vertex there.
            if (along > 0f && along < sweep)
                passed[passedCount++] = along;
        }
        // Corners were collected in angle order, which need not be sweep order; unsorted, the
        // triangles would overlap.
        passed[..passedCount].Sort();
        // One round more than there are corners, the last for the sweep's end. Half a square
        // clockwise from the top passes 45 and 135 and ends at 180, making three triangles.
        for (var i = 0; i <= passedCount; i++)
        {
            var along = i < passedCount ? passed[i] : sweep;
            vh.AddVert(Point(r, uv, Outline(r, startDegrees + sign * along), c));
            vh.AddTriangle(centre, previous, previous + 1);
            previous++;
        }
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -45 stays -45 and needs a turn added to
        // become 315.
        var w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    private static Vector2 Outline(Rect r, float degrees)
    {
        var radians = degrees * Mathf.Deg2Rad;
        var dx = MathF.Cos(radians);
        var dy = MathF.Sin(radians);
        var hw = r.width * 0.5f;
        var hh = r.height * 0.5f;
        // Distance along the ray to the vertical and horizontal sides; the nearer one is where it
        // leaves. For 200 by 100 at 45 degrees these are about 141 and 71, so it exits through the
        // top, 50 right of centre. A ray parallel to a side gets infinity instead of a division by
        // almost zero, and the other distance wins.
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return r.center + new Vector2(dx * t, dy * t);
    }

    private static UIVertex Point(Rect r, Rect uv, Vector2 p, Color32 c)
    {
        // Takes the texture coordinate from the point's place in the rectangle, so the fan shows
        // the sprite exactly where a full quad would.
        var n = Rect.PointToNormalized(r, p);
        return new UIVertex(new Vector3(p.x, p.y, 0f), c, new Vector2(uv.x + n.x * uv.width, uv.y + n.y * uv.height));
    }

    private void Set<T>(ref T field, T value)
    {
        // Equal values return early, so assigning the same setting every frame does not rebuild
        // the mesh.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }

    /// <summary>How the sprite covers the rectangle.</summary>
    public enum ImageType
    {
        Simple = 0,
        Sliced = 1,
        Filled = 3,
    }

    /// <summary>How a filled image grows with its amount.</summary>
    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial360 = 4,
    }
}
