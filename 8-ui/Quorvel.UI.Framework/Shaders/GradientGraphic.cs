using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Shaders.GradientGraphic;

/// <summary>
/// Recolours the vertices of the graphic on its object along a gradient of palette colours. Each layer
/// blends into the next over its size; the last layer's colour fills the rest.
/// </summary>
public sealed class GradientGraphic : Behaviour, IMeshModifier
{
    [SerializeField]
    public Direction direction;

    [SerializeField]
    public List<ColorLayer> layers = new();

    private static readonly Vector128<float> s_byteMax = Vector128.Create(255f);

    // The low byte of each 32-bit lane, gathered into the first four bytes.
    private static readonly Vector128<byte> s_lowBytes = Vector128.Create((byte)0, 4, 8, 12, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    // Layer colours (r, g, b, a), blend steps and sizes taken once per rebuild rather than once per vertex and layer.
    private Vector128<float>[] _colors = [];
    private Vector128<float>[] _steps = [];
    private float[] _sizes = [];

    public void SetData(ColorPath? path1, ColorPath? path2)
    {
        layers[0].Color = path1;
        layers[1].Color = path2;
        UpdateSetup(false);
    }

    /// <summary>Takes the layers from <paramref name="data"/>: missing layers are appended, extra ones removed from the front.</summary>
    public void SetData(IReadOnlyList<(float Size, ColorPath? Color)> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        while (layers.Count < data.Count)
            layers.Add(new ColorLayer());
        while (layers.Count > data.Count)
            layers.RemoveAt(0);
        for (var i = 0; i < data.Count; i++)
        {
            layers[i].size = data[i].Size;
            layers[i].Color = data[i].Color;
        }
        UpdateSetup(false);
    }

    /// <summary>Marks the graphic's vertices for rebuilding; <paramref name="force"/> changes nothing.</summary>
    public void UpdateSetup(bool force) => GetComponent<Graphic>()?.SetVerticesDirty();

    public float GetPosition(UIVertex vertex) => direction == Direction.Horizontal ? vertex.position.x : vertex.position.y;

    /// <summary>The older mesh interface is not supported.</summary>
    public void ModifyMesh(Mesh mesh) => throw new NotImplementedException("A gradient modifies UI vertices only.");

    public void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!isActiveAndEnabled || layers.Count == 0)
            return;
        var count = vh.currentVertCount;
        var horizontal = direction == Direction.Horizontal;
        var smallest = float.MaxValue;
        var largest = -float.MaxValue;
        var vertex = default(UIVertex);
        for (var i = 0; i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            var position = horizontal ? vertex.position.x : vertex.position.y;
            smallest = Math.Min(smallest, position);
            largest = Math.Max(largest, position);
        }
        var total = ResolveLayers();
        var span = largest - smallest;
        for (var i = 0; i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            // With no span every vertex lies at the end; 0 / 0 would walk the layers on NaN.
            var color = span > 0f ? ColorAt(total * ((horizontal ? vertex.position.x : vertex.position.y) - smallest) / span) : _colors[^1];
            vertex.color = Multiply(color, vertex.color);
            vh.SetUIVertex(vertex, i);
        }
    }

    protected override void OnEnable() => UpdateSetup(false);

    protected override void OnDisable() => UpdateSetup(false);

    private float ResolveLayers()
    {
        var n = layers.Count;
        if (_colors.Length != n)
        {
            _colors = new Vector128<float>[n];
            _steps = new Vector128<float>[n];
            _sizes = new float[n];
        }
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = layers[i].Color.Get();
            _colors[i] = Vector128.Create(c.r, c.g, c.b, c.a);
            _sizes[i] = layers[i].size;
            total += _sizes[i];
        }
        // What a blend adds per unit of its factor, taken once per layer rather than once per vertex.
        for (var i = 0; i < n - 1; i++)
            _steps[i] = _colors[i + 1] - _colors[i];
        return total;
    }

    // The layer walk, blending as Color.Lerp does: from + (to - from) * factor in each channel.
    private Vector128<float> ColorAt(float position)
    {
        var sizes = _sizes;
        var last = sizes.Length - 1;
        for (var i = 0; i < last; i++)
        {
            var size = sizes[i];
            if (position < size)
            {
                var factor = size > 0f ? Math.Clamp(position / size, 0f, 1f) : 0f;
                return _colors[i] + (_steps[i] * factor);
            }
            position -= size;
        }
        return _colors[last];
    }

    // The vertex channel read as 0 to 1 and the product scaled back to 0 to 255 cancel out. All four
    // channels at once, with the scalar rules: NaN gives 0, then clamped to 0 to 255 and rounded to
    // even as MathF.Round does; a whole number in that range converts exactly.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color32 Multiply(Vector128<float> color, Color32 vertex)
    {
        var packed = Unsafe.As<Color32, uint>(ref vertex);
        var channels = Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalarUnsafe(packed).AsByte()).AsUInt16());
        var product = color * Vector128.ConvertToSingle(channels.AsInt32());
        product = Vector128.ConditionalSelect(Vector128.Equals(product, product), product, Vector128<float>.Zero);
        var rounded = Vector128.Round(Vector128.MinNative(Vector128.MaxNative(product, Vector128<float>.Zero), s_byteMax));
        var result = Vector128.Shuffle(Vector128.ConvertToInt32Native(rounded).AsByte(), s_lowBytes).AsUInt32().ToScalar();
        return Unsafe.As<uint, Color32>(ref result);
    }
}
