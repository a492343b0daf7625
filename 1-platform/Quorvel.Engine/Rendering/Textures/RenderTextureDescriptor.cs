/*
 * Carries a render texture's settings as a plain mutable value, whose equality RenderTexture uses
 * to decide whether a description changed or an existing texture can be kept.
 */
namespace Quorvel.Engine;

/// <summary>What a render texture is: size, format, depth bits and samples.</summary>
public struct RenderTextureDescriptor : IEquatable<RenderTextureDescriptor>
{
    public int width;
    public int height;
    public RenderTextureFormat colorFormat;

    /// <summary>0 (no depth) or 24.</summary>
    public int depthBufferBits;

    /// <summary>1, 2 or 4; more than 1 is drawn with 1 (no multisampling here).</summary>
    public int msaaSamples;

    /// <summary>
    /// Stores the values unchecked; RenderTexture.Check validates the sides and normalises depth
    /// and samples on its own copy.
    /// </summary>
    public RenderTextureDescriptor(int width, int height, RenderTextureFormat colorFormat = RenderTextureFormat.ARGB32, int depthBufferBits = 0, int msaaSamples = 1)
    {
        this.width = width;
        this.height = height;
        this.colorFormat = colorFormat;
        this.depthBufferBits = depthBufferBits;
        this.msaaSamples = msaaSamples;
    }

    /// <summary>
    /// Compares raw values: depths 16 and 24 differ here, although Check turns both into 24.
    /// </summary>
    public readonly bool Equals(RenderTextureDescriptor other) =>
        width == other.width && height == other.height && colorFormat == other.colorFormat
        && depthBufferBits == other.depthBufferBits && msaaSamples == other.msaaSamples;

    public override readonly bool Equals(object? obj) => obj is RenderTextureDescriptor d && Equals(d);

    /// <summary>
    /// Must use only fields that Equals compares, or equal descriptors could hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(width, height, colorFormat, depthBufferBits, msaaSamples);

    public static bool operator ==(RenderTextureDescriptor a, RenderTextureDescriptor b) => a.Equals(b);

    public static bool operator !=(RenderTextureDescriptor a, RenderTextureDescriptor b) => !a.Equals(b);
}
