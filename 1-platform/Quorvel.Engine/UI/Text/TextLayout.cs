/*
 * Turns characters and settings into textured quads in two steps that share one set of buffers.
 * Run cuts the text into runs, AddRun turns these into items with an advance, and BreakLines gives
 * the items their x and records lines as ranges of items. Emit then reads the items, lines and
 * settings the latest Run left, so it must follow the Run whose result is to be drawn. Item
 * positions count from the left edge of their line until Emit adds the rectangle and the
 * alignment.
 */
namespace Quorvel.Engine.UI;

/// <summary>
/// Lays a text out in canvas units: rich-text runs to positioned glyphs and inline sprites, lines
/// broken at spaces (or inside a word longer than a line) and at line feeds, then quads per line
/// for the chosen alignment. Keeps its buffers, so laying out again allocates nothing once warm.
/// </summary>
internal sealed class TextLayout
{
    private readonly RichTextParser _parser = new();
    private readonly List<RichTextRun> _runs = new();
    private Item[] _items = new Item[64];
    private Line[] _lines = new Line[8];
    private int _itemCount;
    private int _lineCount;
    private TextSettings _settings;

    /// <summary>The widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>All lines of the last layout, top to bottom.</summary>
    public float Height { get; private set; }

    public int LineCount => _lineCount;

    /// <summary>True when the last layout broke a line inside a word (one longer than the whole line).</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Places <paramref name="text"/>'s glyphs and breaks its lines.</summary>
    public void Run(ReadOnlySpan<char> text, in TextSettings settings)
    {
        // Kept past this call because Emit later needs the same fonts, size and sprite list that
        // the items were measured with.
        _settings = settings;
        _itemCount = 0;
        _lineCount = 0;
        BrokeWord = false;
        if (settings.RichText)
        {
            _parser.Parse(text, settings.Color, settings.Size, settings.StartBold, _runs);
        }
        else
        {
            _runs.Clear();
            // Empty plain text makes no run, hence no item and no line, and Height stays 0.
            if (text.Length > 0)
                _runs.Add(new RichTextRun(0, text.Length, settings.Color, settings.Size, settings.StartBold, -1));
        }
        for (var r = 0; r < _runs.Count; r++)
            AddRun(text, _runs[r]);
        BreakLines();
        Width = 0f;
        Height = 0f;
        for (var i = 0; i < _lineCount; i++)
        {
            Width = MathF.Max(Width, _lines[i].Width);
            Height += _lines[i].Height;
        }
    }

    private void AddRun(ReadOnlySpan<char> text, in RichTextRun run)
    {
        if (run.IsSprite)
        {
            var sprites = _settings.Sprites;
            // A sprite beyond the list or no longer alive adds no item and takes no width;
            // EmitSprites indexes the list relying on this test.
            if (sprites is null || run.SpriteIndex >= sprites.Count || !EngineObject.IsAlive(sprites[run.SpriteIndex]))
                return;
            var sprite = sprites[run.SpriteIndex];
            // The sprite is as tall as a line box of its run and keeps its aspect: at size 32 with
            // a lineHeight of 1.25, a 64 by 32 sprite is 40 high and advances 80.
            var height = run.Size * _settings.Regular.lineHeight;
            var width = height * sprite.rect.width / sprite.rect.height;
            Push(new Item(ItemKind.Sprite, run.SpriteIndex, false, run.Size, run.Color, width));
            return;
        }
        var font = run.Bold ? _settings.Bold : _settings.Regular;
        var end = run.Start + run.Length;
        for (var i = run.Start; i < end; i++)
        {
            var c = text[i];
            // Dropping the carriage return makes a CR LF pair count as one line feed. Together
            // with surrogate pairs this means item indexes do not match character indexes.
            if (c == '\r')
                continue;
            if (c == '\n')
            {
                Push(new Item(ItemKind.LineFeed, 0, run.Bold, run.Size, run.Color, 0f));
                continue;
            }
            int codepoint = c;
            // A surrogate pair becomes one item, and the extra increment steps over its low half.
            // Half a pair, or a pair split between two runs, goes to the font as single code
            // units.
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(c, text[++i]);
            else if (c == '\t')
                codepoint = ' ';
            var glyph = font.GlyphIndex(codepoint);
            var kind = codepoint == ' ' ? ItemKind.Space : ItemKind.Glyph;
            Push(new Item(kind, glyph, run.Bold, run.Size, run.Color, font.Advance(glyph, run.Size)));
        }
    }

    private void Push(in Item item)
    {
        if (_itemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = item;
    }

    /// <summary>
    /// Walks the items once, placing each at x and closing a line at a line feed or when the next
    /// item would pass the limit. The ref into _items stays valid because nothing here pushes
    /// items; CloseLine can only replace _lines.
    /// </summary>
    private void BreakLines()
    {
        var wrap = _settings.Wrap;
        var limit = _settings.WrapWidth;
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        var lineSize = _settings.Size;
        for (var k = 0; k < _itemCount; k++)
        {
            ref var item = ref _items[k];
            if (item.Kind == ItemKind.LineFeed)
            {
                // The line feed lies outside both ranges. When nothing precedes it, its own size
                // gives the blank line a height.
                CloseLine(start, k, k == start ? item.Size : 0f);
                start = k + 1;
                x = 0f;
                lastSpace = -1;
                lineSize = item.Size;
                continue;
            }
            // Spaces never start a new line; they hang past the limit. The k > start test leaves
            // at least one item on each line, so an item wider than the limit is still placed.
            if (wrap && item.Kind != ItemKind.Space && k > start && x + item.Advance > limit + 0.001f)
            {
                // With a limit of 100 and advances of 20, "ab cdef" reaches e at x 100. The last
                // space is item 2, so the line closes as items 0 to 2 and the next starts at c.
                // With no space on the line, the break falls right before item k, inside the word.
                var next = lastSpace >= start ? lastSpace + 1 : k;
                BrokeWord |= lastSpace < start;
                CloseLine(start, next, 0f);
                start = next;
                x = 0f;
                // The part of the word already placed moves to the new line: in that example c
                // goes to 0 and d to 20, leaving e at 40. No space is among the moved items, so
                // lastSpace can be cleared.
                for (var j = start; j < k; j++)
                {
                    _items[j].X = x;
                    x += _items[j].Advance;
                }
                lastSpace = -1;
            }
            item.X = x;
            x += item.Advance;
            if (item.Kind == ItemKind.Space)
                lastSpace = k;
        }
        // A text ending in a line feed gets one more, empty line, so "a" and a line feed make two
        // lines.
        if (start < _itemCount || (_itemCount > 0 && _items[_itemCount - 1].Kind == ItemKind.LineFeed))
            CloseLine(start, _itemCount, lineSize);
    }

    /// <summary>Ends a line of items <paramref name="first"/>..<paramref name="end"/>; an empty one takes <paramref name="emptySize"/>.</summary>
    private void CloseLine(int first, int end, float emptySize)
    {
        var width = 0f;
        var size = 0f;
        for (var i = first; i < end; i++)
        {
            ref readonly var item = ref _items[i];
            if (item.Kind == ItemKind.LineFeed)
                continue;
            size = MathF.Max(size, item.Size);
            // Only non-space items widen the line, so trailing spaces are left out while spaces
            // between words count through the x of what follows. Spaces do count towards the size
            // above.
            if (item.Kind != ItemKind.Space)
                width = MathF.Max(width, item.X + item.Advance);
        }
        if (size <= 0f)
            size = emptySize > 0f ? emptySize : _settings.Size;
        if (_lineCount == _lines.Length)
            Array.Resize(ref _lines, _lines.Length * 2);
        var font = _settings.Regular;
        // The largest item sets the height and the baseline for the whole line. Line spacing
        // scales only the step to the next line, not the ascent, so the first baseline stays put
        // when spacing changes.
        _lines[_lineCount++] = new Line(first, end, width, size * font.lineHeight * _settings.LineSpacing, size * font.ascent);
    }

    /// <summary>
    /// Adds the laid-out text's quads to <paramref name="vh"/> inside <paramref name="rect"/>: glyphs of
    /// the regular face, then of the bold face, then the inline sprites, each group on its own texture.
    /// </summary>
    public void Emit(VertexHelper vh, ITextureStarter owner, Rect rect, TextAnchor alignment, bool truncate, float pixelsPerUnit)
    {
        // The atlas is chosen from the label's base size alone; items of another size are scaled
        // from it in EmitGlyphs. The lower bound keeps a zero scale from asking for size 0.
        var pixelSize = _settings.Size * MathF.Max(pixelsPerUnit, 0.01f);
        var visible = VisibleLines(rect, truncate);
        // Dividing the anchor by 3 gives the row and its remainder, in LineLeft, the column: 4
        // gives 1 and 1, centred both ways. Y grows upwards, so lines go down from top.
        var top = ((int)alignment / 3) switch
        {
            0 => rect.yMax,
            1 => rect.center.y + Height * 0.5f,
            _ => rect.yMin + Height,
        };
        EmitGlyphs(vh, owner, _settings.Regular.AtlasFor(pixelSize), _settings.Regular, bold: false, rect, alignment, top, visible);
        EmitGlyphs(vh, owner, _settings.Bold.AtlasFor(pixelSize), _settings.Bold, bold: true, rect, alignment, top, visible);
        EmitSprites(vh, owner, rect, alignment, top, visible);
    }

    private int VisibleLines(Rect rect, bool truncate)
    {
        if (!truncate)
            return _lineCount;
        var used = 0f;
        for (var i = 0; i < _lineCount; i++)
        {
            used += _lines[i].Height;
            if (i > 0 && used > rect.height + 0.01f)
                return i;
        }
        return _lineCount;
    }

    private static float LineLeft(Rect rect, TextAnchor alignment, float width) => ((int)alignment % 3) switch
    {
        0 => rect.xMin,
        1 => rect.center.x - width * 0.5f,
        _ => rect.xMax - width,
    };

    private void EmitGlyphs(VertexHelper vh, ITextureStarter owner, FontAtlas atlas, Font font, bool bold, Rect rect, TextAnchor alignment, float top, int visible)
    {
        var begun = false;
        var atlasAscent = MathF.Floor(atlas.PixelSize * font.ascent);
        var lineTop = top;
        for (var l = 0; l < visible; l++)
        {
            ref readonly var line = ref _lines[l];
            var left = LineLeft(rect, alignment, line.Width);
            var baseline = lineTop - line.Ascent;
            for (var i = line.First; i < line.End; i++)
            {
                ref readonly var item = ref _items[i];
                // Bold must match the face AddRun measured with, since the glyph index belongs to
                // that font.
                if (item.Kind != ItemKind.Glyph || item.Bold != bold)
                    continue;
                var g = atlas.Glyphs[item.Index];
                if (g.Width <= 0 || g.Height <= 0)
                    continue;
                // The texture is started only at the first quad, so a label without bold glyphs
                // never starts the bold atlas.
                if (!begun)
                {
                    owner.StartTexture(vh, atlas.Texture);
                    begun = true;
                }
                // Converts atlas pixels to canvas units. With an atlas of 64 and an item of size
                // 32, k is 0.5; an atlasAscent of 60 and an OffsetY of 10 put the glyph's top 25
                // units above the baseline.
                var k = item.Size / atlas.PixelSize;
                var x0 = left + item.X + g.OffsetX * k;
                var y1 = baseline + (atlasAscent - g.OffsetY) * k;
                Quad(vh, Rect.MinMaxRect(x0, y1 - g.Height * k, x0 + g.Width * k, y1), g.Uv, item.Color);
            }
            lineTop -= line.Height;
        }
    }

    private void EmitSprites(VertexHelper vh, ITextureStarter owner, Rect rect, TextAnchor alignment, float top, int visible)
    {
        var sprites = _settings.Sprites;
        if (sprites is null)
            return;
        var lineTop = top;
        var font = _settings.Regular;
        for (var l = 0; l < visible; l++)
        {
            ref readonly var line = ref _lines[l];
            var left = LineLeft(rect, alignment, line.Width);
            var baseline = lineTop - line.Ascent;
            for (var i = line.First; i < line.End; i++)
            {
                ref readonly var item = ref _items[i];
                if (item.Kind != ItemKind.Sprite)
                    continue;
                var sprite = sprites[item.Index];
                // Started for each sprite, as neighbouring ones may come from different textures.
                owner.StartTexture(vh, sprite.texture);
                var height = item.Size * font.lineHeight;
                var y1 = baseline + item.Size * font.ascent;
                var x0 = left + item.X;
                // White keeps the sprite's own colours; only the alpha follows the text, so both
                // fade together.
                Quad(vh, Rect.MinMaxRect(x0, y1 - height, x0 + item.Advance, y1), sprite.uvRect, new Color32(255, 255, 255, item.Color.a));
            }
            lineTop -= line.Height;
        }
    }

    private static void Quad(VertexHelper vh, Rect position, Rect uv, Color32 color)
    {
        // Indexes count from the vertices already there: with 8 present, the triangles are 8, 9,
        // 10 and 10, 11, 8.
        var start = vh.currentVertCount;
        vh.AddVert(new Vector3(position.xMin, position.yMin, 0f), color, new Vector2(uv.xMin, uv.yMin));
        vh.AddVert(new Vector3(position.xMin, position.yMax, 0f), color, new Vector2(uv.xMin, uv.yMax));
        vh.AddVert(new Vector3(position.xMax, position.yMax, 0f), color, new Vector2(uv.xMax, uv.yMax));
        vh.AddVert(new Vector3(position.xMax, position.yMin, 0f), color, new Vector2(uv.xMax, uv.yMin));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    private enum ItemKind : byte
    {
        Glyph,
        Space,
        LineFeed,
        Sprite,
    }

    /// <summary>
    /// Index is a glyph of the face Bold selects, or a place in the sprite list. X is filled in
    /// later by BreakLines, through a ref to the array element.
    /// </summary>
    private struct Item(ItemKind kind, int index, bool bold, float size, Color32 color, float advance)
    {
        public ItemKind Kind = kind;
        public int Index = index;
        public bool Bold = bold;
        public float Size = size;
        public Color32 Color = color;
        public float Advance = advance;
        public float X;
    }

    /// <summary>
    /// End is exclusive, Height is the step down to the next line's top, and Ascent runs from the
    /// line's top to its baseline.
    /// </summary>
    private readonly record struct Line(int First, int End, float Width, float Height, float Ascent);
}
