/*
 * Keeps a material's property values in one typed sheet, beside its shader, keyword list and
 * queue. Setters taking a name turn it into an id, then ask Accepts whether the shader's declared
 * type allows the value, and array setters also trim it through Bounded before it is stored.
 * Scalar and vector getters look in the sheet first and fall back to the shader's declared
 * default; matrix, texture and array getters read the sheet alone. Keyword edits raise a version
 * number, which KeywordMask compares to decide whether its cached bits still hold.
 */
namespace Quorvel.Engine;

/// <summary>
/// How a surface is drawn: a shader, values for its properties by name or id, and keywords. A
/// material owns no GPU resources, so copies (one per body, say) cost nothing on the device. A
/// value set here wins over the globals and the shader's default, and loses to a renderer's
/// <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material : EngineObject
{
    private static readonly int s_baseColorId = Shader.PropertyToId("_BaseColor");
    private static readonly int s_mainTexId = Shader.PropertyToId("_MainTex");

    [SerializeField]
    private Shader? _shader;

    [SerializeField]
    private PropertySheet _values = new();

    [SerializeField]
    private List<string> _keywords = [];

    /// <summary>
    /// Negative means no queue of its own, so the shader's is used; 0 is a real queue and overrides
    /// the shader.
    /// </summary>
    [SerializeField]
    private int _renderQueue = -1;

    /// <summary>
    /// Must be raised after each change to _keywords, or KeywordMask goes on returning the old
    /// bits. It starts at 1 while _maskVersion starts at 0, so the first call computes the mask.
    /// </summary>
    private int _keywordVersion = 1;
    /// <summary>
    /// The shader, keyword version and result of the last KeywordMask call: a cache of one entry,
    /// valid only while both shader and version match.
    /// </summary>
    private Shader? _maskShader;
    private int _maskVersion;
    private uint _mask;

    /// <summary>
    /// Leaves _shader null; the shader property finds the default on first read.
    /// </summary>
    private Material()
    {
    }

    /// <summary>A material of the default shader with colour <paramref name="color"/>.</summary>
    public Material(Color color)
    {
        name = "Material";
        // Goes through SetColor and Accepts, which read the shader property, so the default shader
        // is already resolved and stored when this constructor returns.
        this.color = color;
    }

    /// <summary>A material of <paramref name="shader"/> with its defaults, named after it.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        name = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/>: name, shader, values, keywords and queue, independent of it afterwards.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Taken from the field, so a source without a shader passes on null rather than triggering
        // a lookup. It is set here because CopyPropertiesFrom leaves the shader alone.
        _shader = source._shader;
        name = source.name;
        CopyPropertiesFrom(source);
    }

    /// <summary>The material's shader; the default shader when none was given or it was destroyed.</summary>
    public Shader shader
    {
        // Reading can write: a missing or destroyed shader is replaced in the field by the
        // default, so later reads skip the lookup.
        get => IsAlive(_shader) ? _shader! : (_shader = Shader.Find(Shader.DefaultName));
        set
        {
            // Values already in the sheet stay and are not checked again against the new shader's
            // types; Accepts runs only when a value is set.
            _shader = value;
            _keywordVersion++;
        }
    }

    /// <summary>"_BaseColor"; white when neither the material nor its shader has one.</summary>
    public Color color
    {
        // The check separates "no colour anywhere" from a stored one: without it GetColor would
        // return all zeros, transparent black, instead of white.
        get => HasValueOrDefault(s_baseColorId) ? GetColor(s_baseColorId) : Color.white;
        set => SetColor(s_baseColorId, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? mainTexture
    {
        get => GetTexture(s_mainTexId);
        set => SetTexture(s_mainTexId, value);
    }

    /// <summary>The queue the material draws in: its own when set (0..5000), else its shader's.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : shader.renderQueue;
        // Any negative value returns the material to its shader's queue, and large ones are
        // capped: -7 is kept as -1, 6000 as 5000.
        set => _renderQueue = value < 0 ? -1 : Math.Min(value, 5000);
    }

    public int passCount => shader.passCount;

    internal PropertySheet Values => _values;

    /// <summary>Copies values, keywords and queue of <paramref name="source"/> (not its shader or name).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Copying onto itself must stop here, since clearing _keywords below would also empty the
        // list that is then read.
        if (ReferenceEquals(source, this))
            return;
        // Copies the sheet directly, without Accepts or Bounded, so values are not checked against
        // this material's shader.
        _values.CopyFrom(source._values);
        _keywords.Clear();
        _keywords.AddRange(source._keywords);
        _renderQueue = source._renderQueue;
        _keywordVersion++;
    }

    /// <summary>True when the shader declares the property or the material holds a value for it.</summary>
    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToId(propertyName));

    public bool HasProperty(int nameId) => shader.FindPropertyIndex(nameId) >= 0 || _values.Find(nameId) >= 0;

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToId(propertyName), value);

    public void SetFloat(int nameId, float value)
    {
        if (Accepts(nameId, ShaderPropertyType.Float))
            _values.SetFloat(nameId, ShaderPropertyType.Float, value);
    }

    public void SetInt(string propertyName, int value) => SetInt(Shader.PropertyToId(propertyName), value);

    public void SetInt(int nameId, int value)
    {
        // The integer goes into the sheet's float storage through IntBits, and the Int tag records
        // that the entry is not an ordinary float.
        if (Accepts(nameId, ShaderPropertyType.Int))
            _values.SetFloat(nameId, ShaderPropertyType.Int, PropertyValues.IntBits(value));
    }

    public void SetInteger(string propertyName, int value) => SetInt(propertyName, value);

    public void SetInteger(int nameId, int value) => SetInt(nameId, value);

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToId(propertyName), value);

    public void SetColor(int nameId, Color value)
    {
        if (Accepts(nameId, ShaderPropertyType.Color))
            _values.SetFloats(nameId, ShaderPropertyType.Color, PropertyValues.Of(ref value));
    }

    public void SetVector(string propertyName, Vector4 value) => SetVector(Shader.PropertyToId(propertyName), value);

    public void SetVector(int nameId, Vector4 value)
    {
        if (Accepts(nameId, ShaderPropertyType.Vector))
            _values.SetFloats(nameId, ShaderPropertyType.Vector, PropertyValues.Of(ref value));
    }

    public void SetMatrix(string propertyName, Matrix4x4 value) => SetMatrix(Shader.PropertyToId(propertyName), value);

    public void SetMatrix(int nameId, Matrix4x4 value)
    {
        if (Accepts(nameId, ShaderPropertyType.Matrix))
            _values.SetFloats(nameId, ShaderPropertyType.Matrix, PropertyValues.Of(ref value));
    }

    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToId(propertyName), value);

    public void SetTexture(int nameId, Texture? value)
    {
        if (Accepts(nameId, ShaderPropertyType.Texture))
            _values.SetTexture(nameId, value);
    }

    /// <summary>Sets an array; a declared array takes at most its length (one warning when longer).</summary>
    public void SetFloatArray(string propertyName, float[] values) => SetFloatArray(Shader.PropertyToId(propertyName), values);

    public void SetFloatArray(int nameId, float[] values)
    {
        // A null array would convert silently to an empty span, so it is rejected first. The cast
        // below picks the span overload; without it the method would call itself.
        ArgumentNullException.ThrowIfNull(values);
        SetFloatArray(nameId, (ReadOnlySpan<float>)values);
    }

    public void SetFloatArray(string propertyName, List<float> values) => SetFloatArray(Shader.PropertyToId(propertyName), values);

    public void SetFloatArray(int nameId, List<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // The span is a view of the list's own storage, not a copy, so the list must not grow or
        // shrink until the call returns.
        SetFloatArray(nameId, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));
    }

    public void SetFloatArray(int nameId, ReadOnlySpan<float> values)
    {
        if (Accepts(nameId, ShaderPropertyType.FloatArray))
            _values.SetFloats(nameId, ShaderPropertyType.FloatArray, Bounded(nameId, values, 1));
    }

    public void SetVectorArray(string propertyName, Vector4[] values) => SetVectorArray(Shader.PropertyToId(propertyName), values);

    public void SetVectorArray(int nameId, Vector4[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        SetVectorArray(nameId, (ReadOnlySpan<Vector4>)values);
    }

    public void SetVectorArray(string propertyName, List<Vector4> values) => SetVectorArray(Shader.PropertyToId(propertyName), values);

    public void SetVectorArray(int nameId, List<Vector4> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        SetVectorArray(nameId, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));
    }

    public void SetVectorArray(int nameId, ReadOnlySpan<Vector4> values)
    {
        // Vectors are stored as a flat run of floats, four to an entry, which is why Bounded is
        // told 4.
        if (Accepts(nameId, ShaderPropertyType.VectorArray))
            _values.SetFloats(nameId, ShaderPropertyType.VectorArray, Bounded(nameId, PropertyValues.Of(values), 4));
    }

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToId(propertyName));

    /// <summary>
    /// The material's own value wins, then the shader's default, then 0. Globals and property
    /// blocks are not consulted, so the result may differ from what is drawn.
    /// </summary>
    public float GetFloat(int nameId) => _values.Find(nameId) >= 0 ? PropertyValues.Scalar(_values, nameId) : DefaultScalar(nameId);

    public int GetInt(string propertyName) => GetInt(Shader.PropertyToId(propertyName));

    /// <summary>
    /// Goes through float and truncates toward zero: a shader default of 2.7 reads as 2.
    /// </summary>
    public int GetInt(int nameId) => (int)GetFloat(nameId);

    public int GetInteger(string propertyName) => GetInt(propertyName);

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToId(propertyName));

    public Color GetColor(int nameId) => GetVector(nameId);

    public Vector4 GetVector(string propertyName) => GetVector(Shader.PropertyToId(propertyName));

    public Vector4 GetVector(int nameId)
    {
        if (_values.Find(nameId) >= 0)
            return PropertyValues.Four(_values, nameId);
        var d = DefaultOf(nameId);
        // Only a default of exactly four floats counts; an undeclared property or a default of
        // another length gives the zero vector.
        return d is { Length: 4 } ? new Vector4(d[0], d[1], d[2], d[3]) : default;
    }

    public Matrix4x4 GetMatrix(string propertyName) => GetMatrix(Shader.PropertyToId(propertyName));

    /// <summary>
    /// Unlike GetVector, this has no fallback to the shader's default.
    /// </summary>
    public Matrix4x4 GetMatrix(int nameId) => PropertyValues.Matrix(_values, nameId);

    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToId(propertyName));

    public Texture? GetTexture(int nameId)
    {
        var i = _values.Find(nameId);
        return i >= 0 ? _values.TextureAt(i) : null;
    }

    /// <summary>A copy of an array value (empty when the material holds none).</summary>
    public float[] GetFloatArray(string propertyName)
    {
        var i = _values.Find(Shader.PropertyToId(propertyName));
        return i >= 0 && _values.TypeAt(i) == ShaderPropertyType.FloatArray ? _values.FloatsAt(i).ToArray() : [];
    }

    public Vector4[] GetVectorArray(string propertyName)
    {
        var i = _values.Find(Shader.PropertyToId(propertyName));
        if (i < 0 || _values.TypeAt(i) != ShaderPropertyType.VectorArray)
            return [];
        // Regroups the flat floats by four, so 8 floats become 2 vectors; ToArray then detaches
        // the result from the sheet.
        return System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector4>(_values.FloatsAt(i)).ToArray();
    }

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        // Keeps each keyword in the list once, so the single Remove in DisableKeyword is enough to
        // turn it off.
        if (IsKeywordEnabled(keyword))
            return;
        _keywords.Add(keyword);
        _keywordVersion++;
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (_keywords.Remove(keyword))
            _keywordVersion++;
    }

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled)
            EnableKeyword(keyword);
        else
            DisableKeyword(keyword);
    }

    public bool IsKeywordEnabled(string keyword)
    {
        for (var i = 0; i < _keywords.Count; i++)
        {
            if (string.Equals(_keywords[i], keyword, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>The enabled keywords, in the order they were enabled.</summary>
    public string[] shaderKeywords
    {
        get => [.. _keywords];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keywords.Clear();
            foreach (var k in value)
            {
                // IsKeywordEnabled searches the list being rebuilt, so repeats are dropped and the
                // first position is kept: "A", "", "A", "B" becomes "A", "B".
                if (!string.IsNullOrEmpty(k) && !IsKeywordEnabled(k))
                    _keywords.Add(k);
            }
            _keywordVersion++;
        }
    }

    /// <summary>The variant bits of this material's keywords for its shader (global keywords not included).</summary>
    internal uint KeywordMask(Shader shader)
    {
        // The shader is compared as well as the version because callers pass it in, and the same
        // keywords can map to other bits in another shader.
        if (!ReferenceEquals(_maskShader, shader) || _maskVersion != _keywordVersion)
        {
            uint mask = 0;
            // Each keyword's bits are combined with OR, so keywords giving 1 and 4 make a mask of
            // 5 and their order does not matter.
            for (var i = 0; i < _keywords.Count; i++)
                mask |= shader.KeywordBit(_keywords[i]);
            _mask = mask;
            _maskShader = shader;
            _maskVersion = _keywordVersion;
        }
        return _mask;
    }

    /// <summary>False, with one warning per shader and property, when the shader declares the property with another type.</summary>
    private bool Accepts(int nameId, ShaderPropertyType type)
    {
        var s = shader;
        var index = s.FindPropertyIndex(nameId);
        // A property the shader does not declare is accepted with any type, so it can be set
        // before a shader that uses it is assigned.
        if (index < 0)
            return true;
        var declared = s.Properties[index].Type;
        if (ShaderProperty.Compatible(declared, type))
            return true;
        RenderWarnings.Once(s, nameId, RenderWarnings.WrongType,
            $"Material '{name}': '{Shader.IdToName(nameId)}' of shader '{s.name}' is a {declared}, a {type} value is ignored.");
        // The caller then skips the store, leaving any earlier value in place.
        return false;
    }

    private ReadOnlySpan<float> Bounded(int nameId, ReadOnlySpan<float> values, int perEntry)
    {
        var s = shader;
        var index = s.FindPropertyIndex(nameId);
        if (index < 0)
            return values;
        // Counted in floats, not entries: a declared length of 8 vectors allows 32 floats, so 10
        // vectors (40 floats) lose their last 2. Undeclared arrays returned above have no limit.
        var max = s.Properties[index].ArrayLength * perEntry;
        if (values.Length <= max)
            return values;
        RenderWarnings.Once(s, nameId, RenderWarnings.ArrayTooLong,
            $"Material '{name}': '{Shader.IdToName(nameId)}' of shader '{s.name}' holds {s.Properties[index].ArrayLength} entries; the rest of the {values.Length / perEntry} given are dropped.");
        return values[..max];
    }

    private bool HasValueOrDefault(int nameId) => _values.Find(nameId) >= 0 || shader.FindPropertyIndex(nameId) >= 0;

    private float[]? DefaultOf(int nameId)
    {
        var s = shader;
        var index = s.FindPropertyIndex(nameId);
        return index >= 0 ? s.Properties[index].Default : null;
    }

    private float DefaultScalar(int nameId)
    {
        var s = shader;
        var index = s.FindPropertyIndex(nameId);
        if (index < 0 || s.Properties[index].Default.Length == 0)
            return 0f;
        var value = s.Properties[index].Default[0];
        // An Int default holds the integer's bits inside a float, so they are reinterpreted before
        // widening: bits 0x00000003 come back as 3, where reading them as a float would give
        // almost 0.
        return s.Properties[index].Type == ShaderPropertyType.Int ? BitConverter.SingleToInt32Bits(value) : value;
    }
}
