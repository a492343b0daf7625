namespace Quorvel.Engine;

/// <summary>The kind of value a shader property holds, and so how a material stores and sends it.</summary>
public enum ShaderPropertyType
{
    Float = 0,
    Int = 1,
    Color = 2,
    Vector = 3,
    Matrix = 4,
    Texture = 5,

    /// <summary>A fixed number of floats (the declared length).</summary>
    FloatArray = 6,

    /// <summary>A fixed number of four-component vectors (the declared length).</summary>
    VectorArray = 7,
}
