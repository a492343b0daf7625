namespace Client.Rendering;

/// <summary>Samples per pixel of the fog mask.</summary>
public enum MSAA
{
    None = 1,
    x2 = 2,
    x4 = 4,
}
