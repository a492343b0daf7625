using GlyphInfo = Raylib_cs.GlyphInfo;
using PixelFormat = Raylib_cs.PixelFormat;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Quorvel.Engine.UI;

/// <summary>
/// Glyphs through raylib's CPU-side font loading (no window or display needed), so measurement
/// without a window and drawing in one use the same advances and the same atlas.
/// </summary>
internal static unsafe class FontRasterizer
{
    private const int Padding = 2;
    private static readonly Lock s_lock = new();

    /// <summary>Rasterizes <paramref name="codepoints"/> of a checked font file at <paramref name="pixelSize"/>.</summary>
    public static FontAtlas Build(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints, int pixelSize, string name)
    {
        // raylib's log level is process-wide state; its loaders are otherwise free of shared state.
        lock (s_lock)
        {
            NativeLog.Apply();
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
                glyphs = RL.LoadFontData(data, file.Length, pixelSize, points, codepoints.Length, Raylib_cs.FontType.Default);
            if (glyphs == null)
                throw new InvalidDataException($"Font '{name}' could not be rasterized at {pixelSize} px.");
            Rectangle* recs = null;
            var image = default(RlImage);
            try
            {
                image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, Padding, 0);
                if (image.Data == null || recs == null || image.Width <= 0 || image.Height <= 0)
                    throw new InvalidDataException($"Font '{name}' gave no glyph atlas at {pixelSize} px.");
                if (image.Width > Texture.MaxSide || image.Height > Texture.MaxSide)
                    throw new InvalidDataException($"Font '{name}' needs a {image.Width}x{image.Height} atlas at {pixelSize} px.");
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                // Our textures keep rows from the bottom up.
                RL.ImageFlipVertical(&image);
                var texture = new Texture2D(image.Width, image.Height, new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height))
                {
                    name = $"{name} {pixelSize}px",
                    wrapMode = TextureWrapMode.Clamp,
                    IsFontAtlas = true,
                };
                var result = new FontAtlasGlyph[codepoints.Length];
                float w = image.Width;
                float h = image.Height;
                for (var i = 0; i < result.Length; i++)
                {
                    var g = glyphs[i];
                    var r = recs[i];
                    var uv = new Rect(r.X / w, (h - r.Y - r.Height) / h, r.Width / w, r.Height / h);
                    result[i] = new FontAtlasGlyph(g.OffsetX, g.OffsetY, (int)r.Width, (int)r.Height, g.AdvanceX, uv);
                }
                return new FontAtlas(pixelSize, texture, result);
            }
            finally
            {
                if (image.Data != null)
                    RL.UnloadImage(image);
                if (recs != null)
                    RL.MemFree(recs);
                RL.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }
}
