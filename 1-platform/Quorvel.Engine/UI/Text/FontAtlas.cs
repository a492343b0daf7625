namespace Quorvel.Engine.UI;

/// <summary>
/// A font's glyphs rasterized at one pixel size: one texture, and per glyph its pixel box (offset
/// from the pen and the top of the line, and size), its advance and where it lies in the texture.
/// </summary>
internal sealed class FontAtlas
{
    public FontAtlas(int pixelSize, Texture2D texture, FontAtlasGlyph[] glyphs)
    {
        PixelSize = pixelSize;
        Texture = texture;
        Glyphs = glyphs;
    }

    public int PixelSize { get; }

    public Texture2D Texture { get; }

    public FontAtlasGlyph[] Glyphs { get; }
}

/// <summary>One glyph of an atlas, in the atlas's pixels; <see cref="Uv"/> in 0..1 texture coordinates, bottom-up.</summary>
internal readonly record struct FontAtlasGlyph(int OffsetX, int OffsetY, int Width, int Height, int Advance, Rect Uv);
