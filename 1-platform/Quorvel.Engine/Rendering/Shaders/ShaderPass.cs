namespace Quorvel.Engine;

/// <summary>How a pass's output mixes with what the target holds.</summary>
public enum BlendMode
{
    /// <summary>Replaces it.</summary>
    Off = 0,

    /// <summary>Source alpha over the target.</summary>
    Alpha = 1,

    /// <summary>Added to the target, weighted by source alpha.</summary>
    Additive = 2,

    /// <summary>Multiplies the target.</summary>
    Multiply = 3,

    /// <summary>Premultiplied colour over the target.</summary>
    Premultiplied = 4,
}

/// <summary>Which faces a pass leaves out.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}

/// <summary>
/// One way of drawing a shader: GLSL 330 vertex and fragment source, the render state, and a tag
/// by which render passes choose it ("DefaultUnlit", "Forward", "FogShadows" ...).
/// </summary>
public sealed class ShaderPass
{
    /// <summary>The tag of passes that name none: the pipeline's default unlit tag.</summary>
    public const string DefaultUnlitTag = "DefaultUnlit";

    /// <summary>The tag of lit forward passes.</summary>
    public const string ForwardTag = "Forward";

    public ShaderPass(string tag, string vertexSource, string fragmentSource, BlendMode blend = BlendMode.Off, bool depthWrite = true, bool depthTest = true, CullMode cull = CullMode.Back)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        ArgumentNullException.ThrowIfNull(vertexSource);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        Tag = tag;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        Blend = blend;
        DepthWrite = depthWrite;
        DepthTest = depthTest;
        Cull = cull;
    }

    public string Tag { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    public BlendMode Blend { get; }

    public bool DepthWrite { get; }

    public bool DepthTest { get; }

    public CullMode Cull { get; }
}
