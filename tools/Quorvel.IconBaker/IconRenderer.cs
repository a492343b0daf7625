using System.Globalization;
using System.Text;
using SkiaSharp;
using Svg.Skia;

namespace Quorvel.IconBaker;

/// <summary>
/// Draws one icon to a square PNG: the set's single-colour body filled with the entry's tint on a
/// clear background, turned and mirrored as the entry says. The same input gives the same bytes.
/// </summary>
public static class IconRenderer
{
    public static byte[] Render(IconShape shape, IconEntry entry)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(entry);
        using var svg = new SKSvg();
        using var picture = svg.FromSvg(Document(shape, entry))
            ?? throw new InvalidDataException("The icon \"" + entry.Icon + "\" does not parse as SVG");
        var size = entry.Size;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("The PNG encoder gave nothing for \"" + entry.Key + "\"");
        return data.ToArray();
    }

    /// <summary>The SVG document: the body in its view box, scaled to the entry's size.</summary>
    internal static string Document(IconShape shape, IconEntry entry)
    {
        var (w, h) = (shape.Width, shape.Height);
        var (cx, cy) = (shape.Left + w / 2f, shape.Top + h / 2f);
        var transform = new StringBuilder();
        // SVG applies a transform list from its right end: the turn first, then the mirror.
        if (entry.FlipX)
            transform.Append(CultureInfo.InvariantCulture, $"translate({2f * cx} 0) scale(-1 1) ");
        if (entry.Rotate != 0)
            transform.Append(CultureInfo.InvariantCulture, $"rotate({entry.Rotate} {cx} {cy})");
        var body = shape.Body.Replace("currentColor", entry.Tint, StringComparison.Ordinal);
        return string.Create(CultureInfo.InvariantCulture,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{entry.Size}\" height=\"{entry.Size}\" viewBox=\"{shape.Left} {shape.Top} {w} {h}\" color=\"{entry.Tint}\"><g transform=\"{transform.ToString().Trim()}\">{body}</g></svg>");
    }
}
