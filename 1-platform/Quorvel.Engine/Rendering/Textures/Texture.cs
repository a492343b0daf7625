namespace Quorvel.Engine;

/// <summary>An image the render device can sample. Texel (0, 0) is the bottom left, as GL has it.</summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    /// <summary>The longest side a texture may have.</summary>
    public const int MaxSide = 8192;

    public abstract int width { get; }

    public abstract int height { get; }

    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value)
                return;
            _filterMode = value;
            Version++;
        }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode == value)
                return;
            _wrapMode = value;
            Version++;
        }
    }

    /// <summary>Counts changes the device must upload or rebuild for.</summary>
    internal int Version { get; set; } = 1;

    internal static void CheckSide(int side, string name)
    {
        if (side < 1 || side > MaxSide)
            throw new ArgumentOutOfRangeException(name, side, $"A texture side is 1 to {MaxSide} pixels.");
    }
}
