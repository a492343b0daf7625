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

    // Layer colours and sizes taken once per rebuild rather than once per vertex and layer.
    private Color[] _colors = [];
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
        var smallest = float.MaxValue;
        var largest = -float.MaxValue;
        var vertex = default(UIVertex);
        for (var i = 0; i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            var position = GetPosition(vertex);
            smallest = Math.Min(smallest, position);
            largest = Math.Max(largest, position);
        }
        var total = ResolveLayers();
        var span = largest - smallest;
        for (var i = 0; i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            // With no span every vertex lies at the end; 0 / 0 would walk the layers on NaN.
            var color = span > 0f ? ColorAt(total * (GetPosition(vertex) - smallest) / span) : _colors[^1];
            vertex.color = Multiply(color, vertex.color);
            vh.SetUIVertex(vertex, i);
        }
    }

    protected override void OnEnable() => UpdateSetup(false);

    protected override void OnDisable() => UpdateSetup(false);

    private float ResolveLayers()
    {
        if (_colors.Length != layers.Count)
        {
            _colors = new Color[layers.Count];
            _sizes = new float[layers.Count];
        }
        var total = 0f;
        for (var i = 0; i < layers.Count; i++)
        {
            _colors[i] = layers[i].Color.Get();
            _sizes[i] = layers[i].size;
            total += _sizes[i];
        }
        return total;
    }

    private Color ColorAt(float position)
    {
        var last = _sizes.Length - 1;
        for (var i = 0; i < last; i++)
        {
            var size = _sizes[i];
            if (position < size)
                return Color.Lerp(_colors[i], _colors[i + 1], size > 0f ? Math.Clamp(position / size, 0f, 1f) : 0f);
            position -= size;
        }
        return _colors[last];
    }

    // The vertex channel read as 0 to 1 and the product scaled back to 0 to 255 cancel out.
    private static Color32 Multiply(Color color, Color32 vertex) => new(
        ToByte(color.r * vertex.r),
        ToByte(color.g * vertex.g),
        ToByte(color.b * vertex.b),
        ToByte(color.a * vertex.a));

    private static byte ToByte(float scaled) => (byte)MathF.Round(Math.Clamp(scaled, 0f, 255f));
}
