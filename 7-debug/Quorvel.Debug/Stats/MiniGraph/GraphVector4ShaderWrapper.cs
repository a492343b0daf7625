/*
 * Keeps a fixed ring of Vector4 samples and mirrors it to a material that draws it as a graph.
 * AddValue writes each sample into the ring, but only a visible one uploads the ring with its
 * newest index and marks the statistics stale. UpdateStats then rescans the ring on demand, and
 * UpdateGraphRanges turns the result into the lower and upper values sent to the shader. The
 * instance methods lean on static helpers that write the material properties. The wrapper creates
 * its own material, so its owner has to call ReleaseMaterial when done.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// A graph of up to four stacked series: a ring of four-component samples handed to the
/// "MiniGraph/Graph Vector4" material, with per-component statistics of the whole ring.
/// Allocates nothing after construction.
/// </summary>
public sealed class GraphVector4ShaderWrapper : IGraphShaderWrapper
{
    public const string ShaderName = "MiniGraph/Graph Vector4";
    public const int ArrayMaxSize = 128;
    public const int ArrayMinSize = 16;
    public const string SolidBarsKeyword = "SOLID_BARS";

    /// <summary>
    /// The ids are looked up once and kept, so the uploads made for each sample don't have to
    /// resolve property names.
    /// </summary>
    private static readonly int s_graphValues = Shader.PropertyToId("_GraphValues");
    private static readonly int s_graphValuesLength = Shader.PropertyToId("_GraphValues_Length");
    private static readonly int s_graphValuesIndexOffset = Shader.PropertyToId("_GraphValuesIndexOffset");
    private static readonly int s_maxValue = Shader.PropertyToId("_MaxValue");
    private static readonly int s_minValue = Shader.PropertyToId("_MinValue");

    private readonly Material _material;
    private readonly Vector4[] _dataRingBuffer;
    /// <summary>
    /// Index of the newest sample, not of the next free slot; AddValue advances it before writing.
    /// </summary>
    private int _offset;
    /// <summary>
    /// Set by a visible sample or by Reset and cleared by UpdateStats. Samples added while hidden
    /// leave it alone, so the statistics can lag behind the ring until the next visible sample.
    /// </summary>
    private bool _minMaxDirty;

    public GraphVector4ShaderWrapper(int steps, bool solidBars)
    {
        _material = new Material(Shader.Find(ShaderName));
        // A step count outside the limits is clamped: 500 gives 128 slots and 5 gives 16. The ring
        // is never resized, so InitializeShader needs to send its length only once.
        _dataRingBuffer = new Vector4[Math.Clamp(steps, ArrayMinSize, ArrayMaxSize)];
        // The first sample lands at index 0.
        _offset = _dataRingBuffer.Length - 1;
        InitializeShader(_material, _dataRingBuffer);
        SetSolidBars(_material, solidBars);
    }

    /// <summary>The series colour properties "_Color1" to "_Color4", in order.</summary>
    public static IReadOnlyList<int> ColorProperties { get; } =
        [Shader.PropertyToId("_Color1"), Shader.PropertyToId("_Color2"), Shader.PropertyToId("_Color3"), Shader.PropertyToId("_Color4")];

    public Material Material => _material;

    public int Length => _dataRingBuffer.Length;

    public int Offset => _offset;

    public Vector4 MaxValues { get; private set; }

    public Vector4 MinValues { get; private set; }

    public Vector4 AverageValues { get; private set; }

    /// <summary>
    /// The index is a ring slot, not an age: the newest sample sits at Offset and the oldest in the
    /// slot after it, wrapping to 0.
    /// </summary>
    public Vector4 this[int index] => _dataRingBuffer[index];

    public void ApplyMaterialTo(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.material = _material;
    }

    public void UpdateColors(ReadOnlySpan<Color> colors) => UpdateColors(_material, colors);

    /// <summary>
    /// Holds only until the next UpdateGraphRanges, which overwrites both values.
    /// </summary>
    public void SetMinMaxValues(float min, float max)
    {
        UpdateMinValue(_material, min);
        UpdateMaxValue(_material, max);
    }

    public void Reset(bool updateGraph)
    {
        _offset = 0;
        Array.Clear(_dataRingBuffer);
        _minMaxDirty = true;
        // Without the upload the material keeps its old points until the next visible AddValue,
        // while the statistics already read as zero after the next UpdateStats.
        if (!updateGraph)
            return;
        UpdateOffset(_material, 0);
        UpdatePoints(_material, _dataRingBuffer);
    }

    public void AddValue(float x, float y, float z, float w, bool updateVisual, bool updateStatValues)
    {
        // Advancing comes before writing: in a ring of 16, offset 15 becomes 16, wraps to 0 and
        // the oldest sample is overwritten.
        if (++_offset >= _dataRingBuffer.Length)
            _offset = 0;
        _dataRingBuffer[_offset] = new Vector4(x, y, z, w);
        // A hidden sample stays in the ring only, and updateStatValues is ignored for it. The next
        // visible sample uploads the whole array, so the hidden history appears then.
        if (!updateVisual)
            return;
        UpdateOffset(_material, _offset);
        UpdatePoints(_material, _dataRingBuffer);
        _minMaxDirty = true;
        if (updateStatValues)
            UpdateStats();
    }

    /// <summary>Per-component minimum, maximum and mean of the whole ring, when a visible sample came in since.</summary>
    public void UpdateStats()
    {
        if (!_minMaxDirty)
            return;
        // Starting from the opposite extremes lets the first slot replace both bounds.
        var min = new Vector4(float.MaxValue, float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector4(float.MinValue, float.MinValue, float.MinValue, float.MinValue);
        var sum = default(Vector4);
        foreach (var v in _dataRingBuffer)
        {
            UpdateMinValue(v, ref min);
            UpdateMaxValue(v, ref max);
            sum = new Vector4(sum.x + v.x, sum.y + v.y, sum.z + v.z, sum.w + v.w);
        }
        // The divisor is the slot count, not the number of samples taken. Slots not yet written
        // are zero and count too: a single sample of 32 in a ring of 16 gives a mean of 2 and a
        // minimum of 0.
        float n = _dataRingBuffer.Length;
        MinValues = min;
        MaxValues = max;
        AverageValues = new Vector4(sum.x / n, sum.y / n, sum.z / n, sum.w / n);
        _minMaxDirty = false;
    }

    public void UpdateGraphRanges(Vector2 minValueRange, Vector2 maxValueRange)
    {
        UpdateStats();
        var min = MinValues;
        var max = MaxValues;
        // All four components share one scale, so the extreme component decides it. Maxima of
        // (200, 450, 600, 0) with an allowed range of 0 to 16384 give a top of 600. A component
        // always fed 0 takes part as well and keeps the minimum at 0 or below before clamping.
        UpdateMinValue(_material, GraphRange.Clamp(Math.Min(Math.Min(min.x, min.y), Math.Min(min.z, min.w)), minValueRange));
        UpdateMaxValue(_material, GraphRange.Clamp(Math.Max(Math.Max(max.x, max.y), Math.Max(max.z, max.w)), maxValueRange));
    }

    /// <summary>Destroys the material; the wrapper is not used afterwards.</summary>
    public void ReleaseMaterial() => EngineObject.Destroy(_material);

    /// <summary>
    /// Leaves the index offset unset; the first visible AddValue or a Reset with updateGraph sends
    /// it.
    /// </summary>
    public static void InitializeShader(Material material, Vector4[] values)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(values);
        UpdatePoints(material, values);
        material.SetInt(s_graphValuesLength, values.Length);
        UpdateMaxValue(material, 1f);
        UpdateMinValue(material, 0f);
    }

    /// <summary>Colour i goes to "_Color{i + 1}"; colours past the fourth are ignored.</summary>
    public static void UpdateColors(Material material, ReadOnlySpan<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(material);
        // With fewer than four colours, the remaining colour properties keep the values they had.
        var count = Math.Min(colors.Length, ColorProperties.Count);
        for (var i = 0; i < count; i++)
            material.SetColor(ColorProperties[i], colors[i]);
    }

    public static void UpdatePoints(Material material, Vector4[] values)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetVectorArray(s_graphValues, values);
    }

    public static void UpdateOffset(Material material, int offset)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetFloat(s_graphValuesIndexOffset, offset);
    }

    public static void UpdateMaxValue(Material material, float max)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetFloat(s_maxValue, max);
    }

    public static void UpdateMinValue(Material material, float min)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetFloat(s_minValue, min);
    }

    public static void SetSolidBars(Material material, bool solid)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetKeyword(SolidBarsKeyword, solid);
    }

    /// <summary>Lowers each component of <paramref name="min"/> to the matching one of <paramref name="value"/>.</summary>
    public static void UpdateMinValue(Vector4 value, ref Vector4 min) =>
        min = new Vector4(Math.Min(min.x, value.x), Math.Min(min.y, value.y), Math.Min(min.z, value.z), Math.Min(min.w, value.w));

    /// <summary>Raises each component of <paramref name="max"/> to the matching one of <paramref name="value"/>.</summary>
    public static void UpdateMaxValue(Vector4 value, ref Vector4 max) =>
        max = new Vector4(Math.Max(max.x, value.x), Math.Max(max.y, value.y), Math.Max(max.z, value.z), Math.Max(max.w, value.w));
}
