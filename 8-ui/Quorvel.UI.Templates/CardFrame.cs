using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// A card's frame drawn in code: a rounded rim around a darker, slightly shaded inside, nine-sliced
/// so it fits any card. White, so the image's colour is the rim's and the inside takes a dark share of it.
/// </summary>
internal static class CardFrame
{
    private const int Size = 64;
    private const int Border = 16;
    private const float Radius = 12f;
    private const float Rim = 7f;

    private static Sprite? s_sprite;

    /// <summary>Puts the frame on the node's image, coloured <paramref name="color"/>.</summary>
    public static UiBuilder On(UiBuilder node, Color color, bool raycast = true) =>
        node.Image(color, Sprite(), i => (i.type, i.raycastTarget) = (Image.ImageType.Sliced, raycast));

    public static Sprite Sprite()
    {
        if (EngineObject.IsAlive(s_sprite))
            return s_sprite!;
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance outside the rounded rectangle inset by the radius: negative inside.
                var (px, py) = (x + 0.5f, y + 0.5f);
                var dx = MathF.Max(MathF.Max(Radius - px, px - (Size - Radius)), 0f);
                var dy = MathF.Max(MathF.Max(Radius - py, py - (Size - Radius)), 0f);
                var edge = MathF.Sqrt(dx * dx + dy * dy) - Radius;
                var straight = MathF.Min(MathF.Min(px, Size - px), MathF.Min(py, Size - py));
                var inside = dx > 0f && dy > 0f ? -edge : straight;
                var alpha = Mathf.Clamp01(inside);
                // Rows run from the bottom: the inside is a little lighter towards the top.
                var shade = inside < Rim ? 1f : 0.3f + 0.08f * y / (Size - 1f);
                var v = (byte)(shade * 255f);
                pixels[y * Size + x] = new Color32(v, v, v, (byte)(alpha * 255f));
            }
        }
        var texture = new Texture2D(Size, Size, pixels) { name = "CardFrame", wrapMode = TextureWrapMode.Clamp };
        var sprite = Quorvel.Engine.Sprite.Create(texture, new Rect(0f, 0f, Size, Size), new Vector2(0.5f, 0.5f), 100f, new Vector4(Border, Border, Border, Border));
        sprite.name = "CardFrame";
        return s_sprite = sprite;
    }
}
