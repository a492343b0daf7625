namespace Quorvel.Engine;

/// <summary>
/// Reads sprite assets (<c>*.sprite.json</c>): the texture file beside it, and optionally the rect
/// [x, y, width, height] in pixels from the bottom left (the whole texture by default), the pivot
/// [x, y] over the rect (the centre by default), the borders [left, bottom, right, top], the pixels
/// per unit (100) and a name.
/// </summary>
public static class SpriteLoader
{
    public static Sprite Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        return Parse(File.ReadAllText(full), path, Path.GetDirectoryName(full)!);
    }

    /// <summary>Loads from a stream; <paramref name="name"/> names it in errors, and its texture file lies in <paramref name="folder"/>.</summary>
    public static Sprite Load(Stream stream, string name, string folder)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var reader = new StreamReader(stream, leaveOpen: true);
        return Parse(reader.ReadToEnd(), name, folder);
    }

    /// <summary>A sprite from JSON text whose texture file lies in <paramref name="folder"/> (or below it).</summary>
    public static Sprite Parse(string json, string file, string folder)
    {
        ArgumentNullException.ThrowIfNull(json);
        var (j, root) = JsonAsset.ParseFirstObject(json, file);
        var textureName = j.RequireNonEmptyString(root, "texture");
        var texturePath = ContentPath.Resolve(folder, textureName)
            ?? throw j.Fail(root["texture"]!, "the texture file must lie in the sprite's folder or below it");
        var texture = TextureLoader.Load(texturePath);

        var rect = root["rect"] is { } r ? ToRect(j.Numbers(r, 4)) : new Rect(0f, 0f, texture.width, texture.height);
        var pivot = root["pivot"] is { } p ? ToVector2(j.Numbers(p, 2)) : new Vector2(0.5f, 0.5f);
        var border = root["border"] is { } b ? ToVector4(j.Numbers(b, 4)) : default;
        var ppu = root["pixelsPerUnit"] is { } u ? j.Number(u) : 100f;
        try
        {
            var sprite = Sprite.Create(texture, rect, pivot, ppu, border);
            sprite.name = j.OptionalString(root, "name") ?? Path.GetFileName(file).Replace(".sprite.json", "", StringComparison.Ordinal);
            return sprite;
        }
        catch (ArgumentOutOfRangeException e)
        {
            // A texture that failed to load is 1x1: its rect check names the real fault.
            throw new AssetLoadException(file, e.ParamName ?? "", e.Message, e);
        }
    }

    private static Rect ToRect(float[] f) => new(f[0], f[1], f[2], f[3]);

    private static Vector2 ToVector2(float[] f) => new(f[0], f[1]);

    private static Vector4 ToVector4(float[] f) => new(f[0], f[1], f[2], f[3]);
}
