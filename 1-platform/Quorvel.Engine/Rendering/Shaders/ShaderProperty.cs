namespace Quorvel.Engine;

/// <summary>
/// A value a shader declares: its uniform name, type, default and, for arrays, fixed length. Values
/// are laid out one after another in a draw's resolved floats at <see cref="Offset"/>; textures take
/// the next texture unit (<see cref="TextureUnit"/>).
/// </summary>
public sealed class ShaderProperty
{
    internal ShaderProperty(string name, ShaderPropertyType type, int arrayLength, float[] defaultValue, string defaultTexture)
    {
        Name = name;
        Id = Shader.PropertyToId(name);
        Type = type;
        ArrayLength = arrayLength;
        Default = defaultValue;
        DefaultTexture = defaultTexture;
    }

    public string Name { get; }

    public int Id { get; }

    public ShaderPropertyType Type { get; }

    /// <summary>Entries of an array property; 1 for the others.</summary>
    public int ArrayLength { get; }

    /// <summary>Floats this property takes in a draw's resolved values (0 for textures).</summary>
    public int FloatCount => FloatsPerEntry(Type) * ArrayLength;

    /// <summary>Where the property's floats start in a draw's resolved values.</summary>
    public int Offset { get; internal set; }

    /// <summary>The texture unit of a texture property, counted from 0 in declaration order; -1 for the others.</summary>
    public int TextureUnit { get; internal set; } = -1;

    internal float[] Default { get; }

    /// <summary>Which built-in texture a texture property shows without a value: "white", "black", "gray" or "bump".</summary>
    public string DefaultTexture { get; }

    internal static int FloatsPerEntry(ShaderPropertyType type) => type switch
    {
        ShaderPropertyType.Float or ShaderPropertyType.Int or ShaderPropertyType.FloatArray => 1,
        ShaderPropertyType.Color or ShaderPropertyType.Vector or ShaderPropertyType.VectorArray => 4,
        ShaderPropertyType.Matrix => 16,
        _ => 0,
    };

    /// <summary>Whether a value stored as <paramref name="stored"/> may fill a property of type <paramref name="declared"/>.</summary>
    internal static bool Compatible(ShaderPropertyType declared, ShaderPropertyType stored) =>
        declared == stored
        || (IsScalar(declared) && IsScalar(stored))
        || (IsFour(declared) && IsFour(stored));

    private static bool IsScalar(ShaderPropertyType t) => t is ShaderPropertyType.Float or ShaderPropertyType.Int;

    private static bool IsFour(ShaderPropertyType t) => t is ShaderPropertyType.Color or ShaderPropertyType.Vector;
}
