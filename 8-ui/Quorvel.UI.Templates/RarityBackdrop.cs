using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.UI.Templates;

/// <summary>
/// A reward's backdrop drawn in code, one per rarity: rays of the rarity's colour from a bright centre,
/// fading to a dark vignette, inside a thin rim with rounded corners.
/// </summary>
internal static class RarityBackdrop
{
    private const int Width = 320;
    private const int Height = 180;
    private const int Rays = 16;
    private const float Radius = 10f;
    private const float Rim = 2.5f;

    // By rarity, lowest first.
    private static readonly Color[] s_colors =
    [
        new(0.3f, 0.3f, 0.3f, 1f), new(0.55f, 0.55f, 0.6f, 1f), new(0.3f, 0.7f, 0.35f, 1f),
        new(0.25f, 0.5f, 0.95f, 1f), new(0.65f, 0.3f, 0.9f, 1f), new(0.95f, 0.65f, 0.15f, 1f),
    ];

    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    /// <summary>Every rarity's backdrop by the rarity's name.</summary>
    public static SpritesMap Map()
    {
        var map = DataAsset.Create<SpritesMap>();
        var names = Enum.GetNames<Rarity>();
        for (var i = 0; i < names.Length; i++)
            map.entries.Add(new SpritesMap.Entry(names[i], Sprite(names[i], s_colors[Math.Min(i, s_colors.Length - 1)])));
        return map;
    }

    /// <summary>The backdrop of the rarity <paramref name="name"/> in <paramref name="color"/>, made once per texture's life.</summary>
    private static Sprite Sprite(string name, Color color)
    {
        lock (s_sprites)
        {
            if (s_sprites.TryGetValue(name, out var known) && EngineObject.IsAlive(known))
                return known;
            var sprite = Make("RarityBackground_" + name, color);
            s_sprites[name] = sprite;
            return sprite;
        }
    }

    private static Sprite Make(string name, Color color)
    {
        var pixels = new Color32[Width * Height];
        var (cx, cy) = (Width * 0.5f, Height * 0.5f);
        var reach = MathF.Sqrt(cx * cx + cy * cy);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (px, py) = (x + 0.5f, y + 0.5f);
                var (dx, dy) = (px - cx, py - cy);
                var r = MathF.Sqrt(dx * dx + dy * dy) / reach;
                // Soft-edged rays that turn around the centre, stronger near it.
                var ray = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(dy, dx) * Rays);
                var t = Mathf.Clamp01((ray - 0.35f) / 0.3f);
                ray = t * t * (3f - 2f * t);
                var glow = MathF.Exp(-r * r * 5f);
                var light = 0.16f + 0.5f * glow + 0.18f * ray * (1f - r);
                var edge = Inside(px, py);
                var c = edge < Rim ? color * 1.1f : color * light;
                // A white core where the reward stands.
                var core = MathF.Exp(-r * r * 40f) * 0.35f;
                c = Color.Lerp(c, Color.white, edge < Rim ? 0f : core);
                pixels[y * Width + x] = new Color32(Byte(c.r), Byte(c.g), Byte(c.b), Byte(Mathf.Clamp01(edge) * 0.96f));
            }
        }
        var texture = new Texture2D(Width, Height, pixels) { name = name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var sprite = Quorvel.Engine.Sprite.Create(texture, new Rect(0f, 0f, Width, Height), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }

    private static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f);

    /// <summary>How far (px) a point lies inside the rounded rectangle; negative outside.</summary>
    private static float Inside(float px, float py)
    {
        var dx = MathF.Max(MathF.Max(Radius - px, px - (Width - Radius)), 0f);
        var dy = MathF.Max(MathF.Max(Radius - py, py - (Height - Radius)), 0f);
        if (dx > 0f && dy > 0f)
            return Radius - MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Min(MathF.Min(px, Width - px), MathF.Min(py, Height - py));
    }
}
