namespace Game.SoftConfigs;

/// <summary>A colour named as group "/" colour, resolved through the palette.</summary>
[Serializable]
public class ColorPath
{
    public string? Path;

    public ColorPath()
    {
    }

    public ColorPath(string? path) => Path = path;

    public static implicit operator ColorPath(string? path) => new(path);

    public static implicit operator string?(ColorPath? path) => path?.Path;

    public override string? ToString() => Path;
}
