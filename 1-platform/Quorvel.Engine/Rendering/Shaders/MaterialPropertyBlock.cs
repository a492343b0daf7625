/*
 * Keeps override values in one PropertySheet, keyed by the process-wide ids of
 * Shader.PropertyToId. The setters that take a name turn it into an id and call their id overload,
 * which stores the value as floats with a type tag, or as a texture reference. The getters read
 * through PropertyValues and give a default for a missing property instead of throwing.
 */
namespace Quorvel.Engine;

/// <summary>
/// Values for one renderer's or one draw's materials that win over the materials' own: set on a
/// renderer with <see cref="Renderer.SetPropertyBlock(MaterialPropertyBlock?)"/> or passed in
/// <see cref="RenderParams"/>. Not an asset; it holds no shader, so nothing checks its types until
/// a draw resolves them.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly PropertySheet _values = new();

    /// <summary>
    /// This is the live sheet, not a copy; its Version tells a reader when values have changed.
    /// </summary>
    internal PropertySheet Values => _values;

    /// <summary>
    /// A texture set to null still takes an entry, so only a new or cleared block is empty.
    /// </summary>
    public bool isEmpty => _values.IsEmpty;

    public void Clear() => _values.Clear();

    /// <summary>
    /// Each call by name takes a lock and a dictionary lookup; code that runs every frame can keep
    /// the id and use the other overload.
    /// </summary>
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int nameId, float value) => _values.SetFloat(nameId, ShaderPropertyType.Float, value);

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToId(name), value);

    /// <summary>
    /// The int travels as raw bits, so the Int tag is needed to read it back. GetFloat then
    /// converts it: 5 returns 5f, but 16777217 rounds to 16777216f.
    /// </summary>
    public void SetInt(int nameId, int value) => _values.SetFloat(nameId, ShaderPropertyType.Int, PropertyValues.IntBits(value));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    /// <summary>
    /// The span views the parameter's own memory, which is enough because the sheet copies the
    /// floats before the call returns.
    /// </summary>
    public void SetColor(int nameId, Color value) => _values.SetFloats(nameId, ShaderPropertyType.Color, PropertyValues.Of(ref value));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int nameId, Vector4 value) => _values.SetFloats(nameId, ShaderPropertyType.Vector, PropertyValues.Of(ref value));

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToId(name), value);

    public void SetMatrix(int nameId, Matrix4x4 value) => _values.SetFloats(nameId, ShaderPropertyType.Matrix, PropertyValues.Of(ref value));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int nameId, Texture? value) => _values.SetTexture(nameId, value);

    /// <summary>
    /// A null array converts to an empty span, which stores an entry of length zero.
    /// </summary>
    public void SetFloatArray(string name, float[] values) => SetFloatArray(Shader.PropertyToId(name), values);

    public void SetFloatArray(int nameId, ReadOnlySpan<float> values) => _values.SetFloats(nameId, ShaderPropertyType.FloatArray, values);

    public void SetVectorArray(string name, Vector4[] values) => SetVectorArray(Shader.PropertyToId(name), values);

    public void SetVectorArray(int nameId, ReadOnlySpan<Vector4> values) =>
        _values.SetFloats(nameId, ShaderPropertyType.VectorArray, PropertyValues.Of(values));

    public bool HasProperty(string name) => _values.Find(Shader.PropertyToId(name)) >= 0;

    /// <summary>
    /// Reads the first float whatever the tag, so a vector gives its x; a texture or missing
    /// property gives 0.
    /// </summary>
    public float GetFloat(string name) => PropertyValues.Scalar(_values, Shader.PropertyToId(name));

    public float GetFloat(int nameId) => PropertyValues.Scalar(_values, nameId);

    /// <summary>
    /// Needs at least four stored floats: a property set with SetFloat reads as a zero vector.
    /// </summary>
    public Vector4 GetVector(string name) => PropertyValues.Four(_values, Shader.PropertyToId(name));

    public Color GetColor(string name) => PropertyValues.Four(_values, Shader.PropertyToId(name));

    /// <summary>
    /// A missing property, or one with fewer than 16 floats, reads as the identity.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => PropertyValues.Matrix(_values, Shader.PropertyToId(name));

    /// <summary>
    /// Null can mean a missing property, a number or a texture set to null; HasProperty tells the
    /// first case apart.
    /// </summary>
    public Texture? GetTexture(string name)
    {
        var i = _values.Find(Shader.PropertyToId(name));
        return i >= 0 ? _values.TextureAt(i) : null;
    }

    /// <summary>Copies another block's values over this one's.</summary>
    internal void CopyFrom(MaterialPropertyBlock source) => _values.CopyFrom(source._values);
}
