namespace Quorvel.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}

/// <summary>What a texture shows outside [0, 1].</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
}

/// <summary>Texel format of a render texture.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits each of red, green, blue and alpha.</summary>
    ARGB32 = 0,

    /// <summary>8 bits of red only; samples read (r, r, r, 1).</summary>
    R8 = 16,
}
