using Quorvel.Engine.UI;

namespace Quorvel.Engine.Gui;

/// <summary>
/// Collects what a repaint pass draws: quads, 9-slice backgrounds and text runs, mapped from GUI space
/// (top-left, y down, through <see cref="Gui.matrix"/>) to the draw list's screen pixels (bottom-left,
/// y up), with the clip rectangles of scroll views and windows. Its buffers are reused frame to frame.
/// </summary>
internal sealed class GuiPainter
{
    private readonly GuiTextCache _textCache = new();
    private UIVertex[] _vertices = new UIVertex[4096];
    private int[] _indices = new int[6144];
    private Entry[] _entries = new Entry[256];
    private Rect[] _clips = new Rect[16];
    private int _vertexCount;
    private int _indexCount;
    private int _entryCount;
    private int _clipDepth;
    private Matrix4x4 _matrix = Matrix4x4.identity;
    private float _scale = 1f;
    private float _screenHeight;

    /// <summary>Added to every position before the matrix: the origin of the window, area or scroll content drawn now.</summary>
    public Vector2 Origin { get; set; }

    /// <summary>Multiplies every colour's alpha (a disabled GUI draws at half).</summary>
    public float Alpha { get; set; } = 1f;

    public int EntryCount => _entryCount;

    public int VertexCount => _vertexCount;

    /// <summary>Laid-out text runs kept for reuse (those drawn in this frame and the last).</summary>
    public int CachedTextRuns => _textCache.Count;

    public void Begin(float screenHeight)
    {
        _textCache.NextFrame();
        _vertexCount = 0;
        _indexCount = 0;
        _entryCount = 0;
        _clipDepth = 0;
        _screenHeight = screenHeight;
        Origin = Vector2.zero;
        Alpha = 1f;
        SetMatrix(Matrix4x4.identity);
    }

    public void SetMatrix(in Matrix4x4 matrix)
    {
        _matrix = matrix;
        _scale = MathF.Max(MathF.Abs(matrix.m00), MathF.Abs(matrix.m11));
    }

    /// <summary>A GUI point (in the current origin) in the draw list's pixels.</summary>
    public Vector2 ToScreen(Vector2 gui)
    {
        var p = _matrix.MultiplyPoint3x4(new Vector3(gui.x + Origin.x, gui.y + Origin.y, 0f));
        return new Vector2(p.x, _screenHeight - p.y);
    }

    /// <summary>A GUI rect in the draw list's pixels (the bounds of its corners, so a scale-and-translate stays exact).</summary>
    public Rect ToScreen(Rect gui)
    {
        var a = ToScreen(gui.min);
        var b = ToScreen(gui.max);
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    public void PushClip(Rect gui)
    {
        var clip = ToScreen(gui);
        if (_clipDepth > 0)
        {
            var outer = _clips[_clipDepth - 1];
            var xMin = MathF.Max(clip.xMin, outer.xMin);
            var yMin = MathF.Max(clip.yMin, outer.yMin);
            clip = Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, MathF.Min(clip.xMax, outer.xMax)), MathF.Max(yMin, MathF.Min(clip.yMax, outer.yMax)));
        }
        if (_clipDepth == _clips.Length)
            Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth++] = clip;
    }

    public void PopClip()
    {
        if (_clipDepth > 0)
            _clipDepth--;
    }

    public void ResetClips() => _clipDepth = 0;

    /// <summary>A plain quad over <paramref name="gui"/> with <paramref name="uv"/> of <paramref name="texture"/> (null draws white).</summary>
    public void Quad(Rect gui, Texture? texture, Rect uv, Color color)
    {
        if (gui.width <= 0f || gui.height <= 0f)
            return;
        Color32 c = Tinted(color);
        if (c.a == 0)
            return;
        var start = Reserve(texture, 4, 6);
        var tl = ToScreen(gui.min);
        var br = ToScreen(gui.max);
        _vertices[_vertexCount++] = new UIVertex(new Vector3(tl.x, br.y, 0f), c, new Vector2(uv.xMin, uv.yMin));
        _vertices[_vertexCount++] = new UIVertex(new Vector3(tl.x, tl.y, 0f), c, new Vector2(uv.xMin, uv.yMax));
        _vertices[_vertexCount++] = new UIVertex(new Vector3(br.x, tl.y, 0f), c, new Vector2(uv.xMax, uv.yMax));
        _vertices[_vertexCount++] = new UIVertex(new Vector3(br.x, br.y, 0f), c, new Vector2(uv.xMax, uv.yMin));
        AddQuadIndices(start);
    }

    public void Fill(Rect gui, Color color) => Quad(gui, null, new Rect(0f, 0f, 1f, 1f), color);

    /// <summary>A background stretched over <paramref name="gui"/> keeping its <paramref name="border"/> pixels unscaled.</summary>
    public void NineSlice(Rect gui, Texture2D texture, RectOffset border, Color color)
    {
        if (border.left == 0 && border.right == 0 && border.top == 0 && border.bottom == 0)
        {
            Quad(gui, texture, new Rect(0f, 0f, 1f, 1f), color);
            return;
        }
        float w = texture.width, h = texture.height;
        var l = MathF.Min(border.left, gui.width * 0.5f);
        var r = MathF.Min(border.right, gui.width * 0.5f);
        var t = MathF.Min(border.top, gui.height * 0.5f);
        var b = MathF.Min(border.bottom, gui.height * 0.5f);
        Span<float> xs = [gui.xMin, gui.xMin + l, gui.xMax - r, gui.xMax];
        Span<float> ys = [gui.yMin, gui.yMin + t, gui.yMax - b, gui.yMax];
        Span<float> us = [0f, border.left / w, 1f - border.right / w, 1f];
        // Texture rows run bottom-up: the top of the rect samples the top of the texture.
        Span<float> vs = [1f, 1f - border.top / h, border.bottom / h, 0f];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = Rect.MinMaxRect(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                var uv = Rect.MinMaxRect(us[col], vs[row + 1], us[col + 1], vs[row]);
                Quad(cell, texture, uv, color);
            }
        }
    }

    /// <summary>Draws a style's background for <paramref name="state"/> and its content inside the padding.</summary>
    public void DrawStyle(GuiStyle style, Rect position, string text, Texture? image, GuiStyleState state)
    {
        var background = state.background;
        if (background is not null)
        {
            var o = style.overflow;
            var box = Rect.MinMaxRect(position.xMin - o.left, position.yMin - o.top, position.xMax + o.right, position.yMax + o.bottom);
            if (style.SquareBackground)
            {
                var side = MathF.Min(box.height, MathF.Max(box.width, 0f));
                box = new Rect(box.x, box.y + (box.height - side) * 0.5f, side, side);
            }
            NineSlice(box, background, style.border, Color.white);
        }
        if (style.imagePosition == ImagePosition.ImageOnly && image is null)
            return;
        var p = style.padding;
        var inner = Rect.MinMaxRect(position.xMin + p.left, position.yMin + p.top, position.xMax - p.right, position.yMax - p.bottom);
        if (style.SquareBackground)
            inner.xMin = MathF.Max(inner.xMin, position.xMin + position.height + 4f);
        if (image is not null && style.imagePosition != ImagePosition.TextOnly)
        {
            var imageRect = new Rect(inner.x, inner.y + (inner.height - image.height) * 0.5f, image.width, image.height);
            if (style.imagePosition == ImagePosition.ImageOnly)
            {
                imageRect.x = inner.x + (inner.width - image.width) * 0.5f;
                Quad(imageRect, image, new Rect(0f, 0f, 1f, 1f), Color.white);
                return;
            }
            Quad(imageRect, image, new Rect(0f, 0f, 1f, 1f), Color.white);
            inner.xMin += image.width;
        }
        if (text.Length > 0)
            Text(style, inner, text, state.textColor);
    }

    /// <summary>Lays <paramref name="text"/> out in <paramref name="gui"/> with the style's font, alignment and wrapping.</summary>
    public void Text(GuiStyle style, Rect gui, string text, Color color)
    {
        if (text.Length == 0)
            return;
        // The GUI's alpha is applied once, to every vertex below, so rich-text colours fade with the rest.
        Color32 c = color;
        if (c.a == 0 || Alpha <= 0f)
            return;
        var run = _textCache.Get(text, style.Settings(c, style.wordWrap, gui.width), gui.width, gui.height, style.alignment, _scale);
        // The run was laid out in y-up units with the rect's top-left at the origin.
        var vertices = run.Vertices;
        var indices = run.Indices;
        for (var r = 0; r < run.RangeCount; r++)
        {
            var (texture, indexStart, vertexStart) = run.Ranges[r];
            var indexEnd = r + 1 < run.RangeCount ? run.Ranges[r + 1].IndexStart : run.IndexCount;
            var vertexEnd = r + 1 < run.RangeCount ? run.Ranges[r + 1].VertexStart : run.VertexCount;
            if (indexEnd <= indexStart)
                continue;
            var start = Reserve(texture, vertexEnd - vertexStart, indexEnd - indexStart);
            CopyMoved(vertices.AsSpan(vertexStart, vertexEnd - vertexStart), gui.x, gui.y);
            var rebase = start - vertexStart;
            var from = indices.AsSpan(indexStart, indexEnd - indexStart);
            var to = _indices.AsSpan(_indexCount, from.Length);
            for (var i = 0; i < from.Length; i++)
                to[i] = from[i] + rebase;
            _indexCount += from.Length;
            _entries[_entryCount - 1].IndexCount += from.Length;
        }
    }

    /// <summary>
    /// Appends a run's vertices placed at (<paramref name="x"/>, <paramref name="y"/>) and mapped to screen
    /// pixels: <see cref="ToScreen(Vector2)"/> written out with the matrix in locals, the same sums in the
    /// same order, as this runs for every glyph corner of every label.
    /// </summary>
    private void CopyMoved(ReadOnlySpan<UIVertex> source, float x, float y)
    {
        var origin = Origin;
        ref readonly var m = ref _matrix;
        float m00 = m.m00, m01 = m.m01, m03 = m.m03, m10 = m.m10, m11 = m.m11, m13 = m.m13;
        var height = _screenHeight;
        var alpha = Alpha;
        var target = _vertices.AsSpan(_vertexCount, source.Length);
        for (var v = 0; v < source.Length; v++)
        {
            var vertex = source[v];
            var px = x + vertex.position.x + origin.x;
            var py = y - vertex.position.y + origin.y;
            vertex.position = new Vector3(m00 * px + m01 * py + m03, height - (m10 * px + m11 * py + m13), 0f);
            if (alpha != 1f)
                vertex.color.a = (byte)(vertex.color.a * alpha);
            target[v] = vertex;
        }
        _vertexCount += source.Length;
    }

    /// <summary>Hands the frame's GUI drawing to the UI draw list, entry by entry.</summary>
    public void AppendTo(UiDrawList list)
    {
        for (var e = 0; e < _entryCount; e++)
        {
            ref readonly var entry = ref _entries[e];
            list.AddMesh(_vertices.AsSpan(entry.VertexStart, entry.VertexCount), _indices.AsSpan(entry.IndexStart, entry.IndexCount), entry.Texture, entry.Clipped, entry.Clip);
        }
    }

    private Color Tinted(Color color) => Alpha >= 1f ? color : new Color(color.r, color.g, color.b, color.a * Alpha);

    /// <summary>Room for a mesh; returns the vertex index, relative to its entry, the mesh starts at.</summary>
    private int Reserve(Texture? texture, int vertices, int indices)
    {
        Grow(ref _vertices, _vertexCount + vertices);
        Grow(ref _indices, _indexCount + indices);
        var clipped = _clipDepth > 0;
        var clip = clipped ? _clips[_clipDepth - 1] : default;
        if (_entryCount > 0)
        {
            ref var last = ref _entries[_entryCount - 1];
            if (ReferenceEquals(last.Texture, texture) && last.Clipped == clipped && (!clipped || last.Clip == clip))
            {
                var at = last.VertexCount;
                last.VertexCount += vertices;
                return at;
            }
        }
        Grow(ref _entries, _entryCount + 1);
        _entries[_entryCount++] = new Entry { Texture = texture, Clipped = clipped, Clip = clip, VertexStart = _vertexCount, VertexCount = vertices, IndexStart = _indexCount };
        return 0;
    }

    private void AddQuadIndices(int start)
    {
        _indices[_indexCount++] = start;
        _indices[_indexCount++] = start + 1;
        _indices[_indexCount++] = start + 2;
        _indices[_indexCount++] = start + 2;
        _indices[_indexCount++] = start + 3;
        _indices[_indexCount++] = start;
        _entries[_entryCount - 1].IndexCount += 6;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private struct Entry
    {
        public Texture? Texture;
        public bool Clipped;
        public Rect Clip;
        public int VertexStart;
        public int VertexCount;
        public int IndexStart;
        public int IndexCount;
    }
}
