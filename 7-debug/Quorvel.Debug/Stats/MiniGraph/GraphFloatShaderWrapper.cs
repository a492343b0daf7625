using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// A single-value graph: a ring of samples handed to the "MiniGraph/Graph" material, with the
/// minimum, maximum and mean of the whole ring. Allocates nothing after construction.
/// </summary>
public sealed class GraphFloatShaderWrapper : IGraphShaderWrapper
{
    public const string ShaderName = "MiniGraph/Graph";
    public const int ArrayMaxSize = 256;
    public const int ArrayMinSize = 16;

    public const string LowerIsBetterKeyword = "LOWER_IS_BETTER";
    public const string ColoringDisabledKeyword = "COLORING_DISABLED";
    public const string AverageHiddenKeyword = "AVERAGE_HIDDEN";
    public const string ThresholdsHiddenKeyword = "THRESHOLDS_HIDDEN";
    public const string SolidBarsKeyword = "SOLID_BARS";

    private static readonly int s_average = Shader.PropertyToId("_Average");
    private static readonly int s_goodThreshold = Shader.PropertyToId("_GoodThreshold");
    private static readonly int s_cautionThreshold = Shader.PropertyToId("_CautionThreshold");
    private static readonly int s_baseColor = Shader.PropertyToId("_BaseColor");
    private static readonly int s_cautionColor = Shader.PropertyToId("_CautionColor");
    private static readonly int s_criticalColor = Shader.PropertyToId("_CriticalColor");
    private static readonly int s_lineWidth = Shader.PropertyToId("_LineWidth");
    private static readonly int s_graphValues = Shader.PropertyToId("_GraphValues");
    private static readonly int s_graphValuesLength = Shader.PropertyToId("_GraphValues_Length");
    private static readonly int s_graphValuesIndexOffset = Shader.PropertyToId("_GraphValuesIndexOffset");
    private static readonly int s_maxValue = Shader.PropertyToId("_MaxValue");
    private static readonly int s_minValue = Shader.PropertyToId("_MinValue");

    private readonly Material _material;
    private readonly float[] _dataRingBuffer;
    private int _offset;
    private bool _minMaxDirty;

    public GraphFloatShaderWrapper(int steps, ColoringMode coloring, bool averageVisible, bool thresholdsVisible, bool solidBars)
    {
        _material = new Material(Shader.Find(ShaderName));
        _dataRingBuffer = new float[Math.Clamp(steps, ArrayMinSize, ArrayMaxSize)];
        // The first sample lands at index 0.
        _offset = _dataRingBuffer.Length - 1;
        InitializeShader(_material, _dataRingBuffer);
        SetColoringMode(_material, coloring);
        SetAverageVisibility(_material, averageVisible);
        SetThresholdsVisibility(_material, thresholdsVisible);
        SetSolidBars(_material, solidBars);
    }

    /// <summary>The id of "_LineWidth": the material declares it, no widget sets it.</summary>
    public static int LineWidthId => s_lineWidth;

    public Material Material => _material;

    /// <summary>Entries in the ring.</summary>
    public int Length => _dataRingBuffer.Length;

    /// <summary>Index of the newest sample.</summary>
    public int Offset => _offset;

    public float MaxValue { get; private set; }

    public float MinValue { get; private set; }

    public float Average { get; private set; }

    /// <summary>The sample at <paramref name="index"/> of the ring.</summary>
    public float this[int index] => _dataRingBuffer[index];

    public void ApplyMaterialTo(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.material = _material;
    }

    public void UpdateColors(Color good, Color caution, Color critical) => UpdateColors(_material, good, caution, critical);

    public void UpdateThresholds(float good, float caution) => UpdateThresholds(_material, good, caution);

    public void SetMinMaxValues(float min, float max)
    {
        UpdateMinValue(_material, min);
        UpdateMaxValue(_material, max);
    }

    public void SetAverage(float average) => UpdateAverage(_material, average);

    public void Reset(bool updateGraph)
    {
        _offset = 0;
        Array.Clear(_dataRingBuffer);
        _minMaxDirty = true;
        if (!updateGraph)
            return;
        UpdateOffset(_material, 0);
        UpdatePoints(_material, _dataRingBuffer);
    }

    public void AddValue(float value, bool updateVisual, bool updateStatValues)
    {
        if (++_offset >= _dataRingBuffer.Length)
            _offset = 0;
        _dataRingBuffer[_offset] = value;
        if (!updateVisual)
            return;
        UpdateOffset(_material, _offset);
        UpdatePoints(_material, _dataRingBuffer);
        _minMaxDirty = true;
        if (updateStatValues)
            UpdateStats();
    }

    /// <summary>Minimum, maximum and mean of the whole ring (unfilled entries count as 0), when a visible sample came in since.</summary>
    public void UpdateStats()
    {
        if (!_minMaxDirty)
            return;
        var min = float.MaxValue;
        var max = float.MinValue;
        var sum = 0f;
        foreach (var v in _dataRingBuffer)
        {
            if (v < min)
                min = v;
            if (v > max)
                max = v;
            sum += v;
        }
        MinValue = min;
        MaxValue = max;
        Average = sum / _dataRingBuffer.Length;
        _minMaxDirty = false;
    }

    public void UpdateGraphRanges(bool updateAverage, bool updateMinMax, Vector2 minValueRange, Vector2 maxValueRange)
    {
        if (!updateAverage && !updateMinMax)
            return;
        UpdateStats();
        if (updateMinMax)
        {
            UpdateMinValue(_material, GraphRange.Clamp(MinValue, minValueRange));
            UpdateMaxValue(_material, GraphRange.Clamp(MaxValue, maxValueRange));
        }
        if (updateAverage)
            UpdateAverage(_material, Average);
    }

    /// <summary>Destroys the material; the wrapper is not used afterwards.</summary>
    public void ReleaseMaterial() => EngineObject.Destroy(_material);

    public static void InitializeShader(Material material, float[] values)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(values);
        UpdatePoints(material, values);
        material.SetInt(s_graphValuesLength, values.Length);
        UpdateMaxValue(material, 1f);
        UpdateMinValue(material, 0f);
    }

    public static void UpdateAverage(Material material, float average) => Checked(material).SetFloat(s_average, average);

    public static void UpdateThresholds(Material material, float good, float caution)
    {
        Checked(material).SetFloat(s_goodThreshold, good);
        material.SetFloat(s_cautionThreshold, caution);
    }

    public static void UpdateColors(Material material, Color good, Color caution, Color critical)
    {
        Checked(material).SetColor(s_baseColor, good);
        material.SetColor(s_cautionColor, caution);
        material.SetColor(s_criticalColor, critical);
    }

    public static void UpdatePoints(Material material, float[] values) => Checked(material).SetFloatArray(s_graphValues, values);

    public static void UpdateOffset(Material material, int offset) => Checked(material).SetFloat(s_graphValuesIndexOffset, offset);

    public static void UpdateMaxValue(Material material, float max) => Checked(material).SetFloat(s_maxValue, max);

    public static void UpdateMinValue(Material material, float min) => Checked(material).SetFloat(s_minValue, min);

    public static void SetColoringMode(Material material, ColoringMode coloring)
    {
        Checked(material).SetKeyword(LowerIsBetterKeyword, coloring == ColoringMode.LowerIsBetter);
        material.SetKeyword(ColoringDisabledKeyword, coloring == ColoringMode.ColoringDisabled);
    }

    public static void SetAverageVisibility(Material material, bool visible)
    {
        Checked(material).SetKeyword(AverageHiddenKeyword, !visible);
        if (visible)
            material.SetFloat(s_average, 0f);
    }

    public static void SetThresholdsVisibility(Material material, bool visible) => Checked(material).SetKeyword(ThresholdsHiddenKeyword, !visible);

    public static void SetSolidBars(Material material, bool solid) => Checked(material).SetKeyword(SolidBarsKeyword, solid);

    private static Material Checked(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material;
    }
}
