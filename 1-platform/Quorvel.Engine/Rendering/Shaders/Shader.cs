namespace Quorvel.Engine;

/// <summary>
/// A way of drawing a surface: passes of GLSL 330 source with their render state, the properties
/// it reads (uniform names, types, defaults) and the keywords that select its variants. Shaders
/// are assets (<c>*.shader.json</c>, see <see cref="ShaderLoader"/>) found by name; the render
/// device owns the GPU programs. Values a draw does not set come from the globals here.
/// </summary>
public sealed class Shader : EngineObject
{
    /// <summary>The shader of materials made without one.</summary>
    public const string DefaultName = "Quorvel/Unlit";

    /// <summary>The built-in lit shader, also taken by unknown names outside "Unlit/".</summary>
    public const string LitName = "Quorvel/Lit";

    /// <summary>Render queues: opaque geometry draws front to back below this, the rest back to front.</summary>
    public const int TransparentQueue = 2500;

    private static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_idNames = [""];
    private static readonly Lock s_lock = new();

    private readonly ShaderProperty[] _properties;
    private readonly ShaderPass[] _passes;
    private readonly string[] _keywords;
    private uint _globalMask;
    private int _globalMaskVersion;

    /// <summary>A shader of the given parts; <see cref="Register"/> makes <see cref="Find"/> return it.</summary>
    public Shader(string name, IReadOnlyList<ShaderPass> passes, IReadOnlyList<ShaderProperty>? properties = null, IReadOnlyList<string>? keywords = null, int renderQueue = 2000)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Count == 0)
            throw new ArgumentException($"Shader '{name}' has no pass.", nameof(passes));
        this.name = name;
        _passes = [.. passes];
        _properties = properties is null ? [] : [.. properties];
        _keywords = keywords is null ? [] : [.. keywords];
        if (_keywords.Length > 32)
            throw new ArgumentException($"Shader '{name}' declares {_keywords.Length} keywords; at most 32 make variants.", nameof(keywords));
        renderQueue = Math.Clamp(renderQueue, 0, 5000);
        this.renderQueue = renderQueue;
        var offset = 0;
        var unit = 0;
        foreach (var p in _properties)
        {
            p.Offset = offset;
            offset += p.FloatCount;
            if (p.Type == ShaderPropertyType.Texture)
                p.TextureUnit = unit++;
        }
        FloatCount = offset;
        TextureCount = unit;
    }

    public int renderQueue { get; }

    public int passCount => _passes.Length;

    public IReadOnlyList<ShaderPass> Passes => _passes;

    public IReadOnlyList<ShaderProperty> Properties => _properties;

    /// <summary>The keywords that make variants, in declaration order: bit i of a variant mask is keyword i.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>Floats of one draw's resolved values.</summary>
    public int FloatCount { get; }

    /// <summary>Textures of one draw's resolved values.</summary>
    public int TextureCount { get; }

    public int GetPropertyCount() => _properties.Length;

    /// <summary>The index of property <paramref name="id"/> among <see cref="Properties"/>, or -1.</summary>
    public int FindPropertyIndex(int id)
    {
        for (var i = 0; i < _properties.Length; i++)
        {
            if (_properties[i].Id == id)
                return i;
        }
        return -1;
    }

    public int FindPropertyIndex(string propertyName) => FindPropertyIndex(PropertyToId(propertyName));

    /// <summary>The index of the first pass tagged <paramref name="tag"/>, or -1.</summary>
    public int FindPass(string tag)
    {
        for (var i = 0; i < _passes.Length; i++)
        {
            if (string.Equals(_passes[i].Tag, tag, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The bit of <paramref name="keyword"/> in variant masks, or 0 when this shader has no variant for it.</summary>
    public uint KeywordBit(string keyword)
    {
        for (var i = 0; i < _keywords.Length; i++)
        {
            if (string.Equals(_keywords[i], keyword, StringComparison.Ordinal))
                return 1u << i;
        }
        return 0u;
    }

    /// <summary>The variant bits of the global keywords that are on.</summary>
    internal uint GlobalKeywordMask
    {
        get
        {
            if (_globalMaskVersion != ShaderGlobals.KeywordVersion)
            {
                uint mask = 0;
                for (var i = 0; i < _keywords.Length; i++)
                {
                    if (ShaderGlobals.IsKeywordEnabled(_keywords[i]))
                        mask |= 1u << i;
                }
                _globalMask = mask;
                _globalMaskVersion = ShaderGlobals.KeywordVersion;
            }
            return _globalMask;
        }
    }

    /// <summary>The id of a property name, the same for the whole process.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_lock)
        {
            if (s_ids.TryGetValue(name, out var id))
                return id;
            id = s_idNames.Count;
            s_idNames.Add(name);
            s_ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name of a property id made by <see cref="PropertyToId"/>.</summary>
    public static string IdToName(int id)
    {
        lock (s_lock)
            return (uint)id < (uint)s_idNames.Count ? s_idNames[id] : "";
    }

    /// <summary>
    /// The shader of this name: one registered (loaded) before, else a built-in one, else, so that a
    /// missing asset still draws, one of that name drawing as the built-in unlit shader when the name
    /// starts with "Unlit/" and as the lit one otherwise. The same object until it is destroyed.
    /// </summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out var known) && known.isAlive)
                return known;
        }
        var shader = BuiltinShaders.Load(name) ?? Fallback(name);
        lock (s_lock)
        {
            // Another thread may have won the race; keep the first.
            if (s_byName.TryGetValue(name, out var known) && known.isAlive)
                return known;
            s_byName[name] = shader;
            return shader;
        }
    }

    /// <summary>Makes <see cref="Find"/> return <paramref name="shader"/> for its name (a loaded asset replaces a built-in one).</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (s_lock)
            s_byName[shader.name] = shader;
    }

    private static Shader Fallback(string name)
    {
        var template = Find(name.StartsWith("Unlit/", StringComparison.Ordinal) ? DefaultName : LitName);
        return new Shader(name, template._passes, template.CloneProperties(), template._keywords, template.renderQueue);
    }

    private ShaderProperty[] CloneProperties()
    {
        var copy = new ShaderProperty[_properties.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var p = _properties[i];
            copy[i] = new ShaderProperty(p.Name, p.Type, p.ArrayLength, p.Default, p.DefaultTexture);
        }
        return copy;
    }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToId(name), value);

    public static void SetGlobalFloat(int nameId, float value) => ShaderGlobals.Values.SetFloat(nameId, ShaderPropertyType.Float, value);

    public static void SetGlobalInt(string name, int value) => SetGlobalInt(PropertyToId(name), value);

    public static void SetGlobalInt(int nameId, int value) => ShaderGlobals.Values.SetFloat(nameId, ShaderPropertyType.Int, PropertyValues.IntBits(value));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToId(name), value);

    public static void SetGlobalVector(int nameId, Vector4 value) =>
        ShaderGlobals.Values.SetFloats(nameId, ShaderPropertyType.Vector, PropertyValues.Of(ref value));

    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToId(name), value);

    public static void SetGlobalColor(int nameId, Color value) =>
        ShaderGlobals.Values.SetFloats(nameId, ShaderPropertyType.Color, PropertyValues.Of(ref value));

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobalMatrix(PropertyToId(name), value);

    public static void SetGlobalMatrix(int nameId, Matrix4x4 value) =>
        ShaderGlobals.Values.SetFloats(nameId, ShaderPropertyType.Matrix, PropertyValues.Of(ref value));

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToId(name), value);

    public static void SetGlobalTexture(int nameId, Texture? value) => ShaderGlobals.Values.SetTexture(nameId, value);

    public static void SetGlobalFloatArray(string name, ReadOnlySpan<float> values) =>
        ShaderGlobals.Values.SetFloats(PropertyToId(name), ShaderPropertyType.FloatArray, values);

    public static void SetGlobalVectorArray(string name, ReadOnlySpan<Vector4> values) =>
        ShaderGlobals.Values.SetFloats(PropertyToId(name), ShaderPropertyType.VectorArray, PropertyValues.Of(values));

    public static float GetGlobalFloat(string name) => PropertyValues.Scalar(ShaderGlobals.Values, PropertyToId(name));

    public static Vector4 GetGlobalVector(string name) => PropertyValues.Four(ShaderGlobals.Values, PropertyToId(name));

    public static Color GetGlobalColor(string name) => (Color)PropertyValues.Four(ShaderGlobals.Values, PropertyToId(name));

    public static Matrix4x4 GetGlobalMatrix(string name) => PropertyValues.Matrix(ShaderGlobals.Values, PropertyToId(name));

    public static Texture? GetGlobalTexture(string name)
    {
        var i = ShaderGlobals.Values.Find(PropertyToId(name));
        return i >= 0 ? ShaderGlobals.Values.TextureAt(i) : null;
    }

    public static void EnableKeyword(string keyword) => ShaderGlobals.EnableKeyword(keyword);

    public static void DisableKeyword(string keyword) => ShaderGlobals.DisableKeyword(keyword);

    public static bool IsKeywordEnabled(string keyword) => ShaderGlobals.IsKeywordEnabled(keyword);

    public override string ToString() => _destroyed ? "null" : name + " (Shader)";
}
