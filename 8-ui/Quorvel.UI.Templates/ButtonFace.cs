using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// A raised button's face drawn in code: a rounded plate, lighter at the top with a bright top edge and
/// a dark lip along the bottom, nine-sliced so it fits any button. White, so the image's colour is the face's.
/// </summary>
internal static class ButtonFace
{
    private const int Size = 64;
    private const int Border = 18;
    private const float Radius = 14f;
    private const float Lip = 5f;

    private static Sprite? s_sprite;

    public static Sprite Sprite()
    {
        if (EngineObject.IsAlive(s_sprite))
            return s_sprite!;
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var (px, py) = (x + 0.5f, y + 0.5f);
                var inside = RoundedInside(px, py);
                var alpha = Mathf.Clamp01(inside);
                // Rows run from the bottom: a dark lip, then a face that lightens upwards, then a bright rim on top.
                var shade = py < Lip ? 0.55f : 0.78f + 0.22f * (py - Lip) / (Size - Lip);
                if (inside < 2.5f && py > Size * 0.5f)
                    shade = 1f;
                var v = (byte)(Mathf.Clamp01(shade) * 255f);
                pixels[y * Size + x] = new Color32(v, v, v, (byte)(alpha * 255f));
            }
        }
        var texture = new Texture2D(Size, Size, pixels) { name = "ButtonFace", wrapMode = TextureWrapMode.Clamp };
        var sprite = Quorvel.Engine.Sprite.Create(texture, new Rect(0f, 0f, Size, Size), new Vector2(0.5f, 0.5f), 100f, new Vector4(Border, Border, Border, Border));
        sprite.name = "ButtonFace";
        return s_sprite = sprite;
    }

    /// <summary>How far (px) a point lies inside the rounded square; negative outside.</summary>
    private static float RoundedInside(float px, float py)
    {
        var dx = MathF.Max(MathF.Max(Radius - px, px - (Size - Radius)), 0f);
        var dy = MathF.Max(MathF.Max(Radius - py, py - (Size - Radius)), 0f);
        if (dx > 0f && dy > 0f)
            return Radius - MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Min(MathF.Min(px, Size - px), MathF.Min(py, Size - py));
    }
}
