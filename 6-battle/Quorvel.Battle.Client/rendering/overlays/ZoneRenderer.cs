using Quorvel.Engine;
using Server.Level;

namespace Client.Rendering;

/// <summary>
/// The play-zone overlay on the ground: one mesh drawn once per layer, all sharing the zone rectangle.
/// A flat rectangular mesh is drawn through the zone shader as a grid that leaves out the middle of
/// the zone, where no layer changes a pixel: the overlay then costs only the ground it tints.
/// </summary>
public sealed class ZoneRenderer : Behaviour, IZoneRenderer
{
    public const string ShaderName = "Quorvel/Zone";

    private static readonly int s_zoneRectId = Shader.PropertyToId("_ZoneRect");
    private static readonly int s_zoneBoundsId = Shader.PropertyToId("_ZoneBounds");
    private static readonly int s_zoneGridId = Shader.PropertyToId("_ZoneGrid");
    private static readonly int s_zoneGridRectId = Shader.PropertyToId("_ZoneGridRect");

    public Mesh? ZoneMesh;
    public ZoneLayer[] ZoneLayers = [];
    public Vector2 ZoneBounds = new(100f, 100f);
    public Vector4 ZoneRect = new(10f, 10f, 0f, 0f);

    private MaterialPropertyBlock? _propertyBlock;
    private MaterialPropertyBlock? _gridPropertyBlock;
    private Mesh? _gridSource;
    private Mesh? _grid;
    private bool[] _gridLayers = [];

    internal MaterialPropertyBlock? PropertyBlock => _propertyBlock;

    /// <summary>The grid drawn in place of the zone mesh, when the mesh is flat and rectangular.</summary>
    internal Mesh? Grid => _grid;

    /// <summary>The zone's size and centre; the centre is kept relative to this renderer.</summary>
    public void SetZoneRect(float sizeX, float sizeY, float centerX, float centerY, float centerZ)
    {
        var own = transform.position;
        ZoneRect = new Vector4(sizeX, sizeY, centerX - own.x, centerZ - own.z);
        _propertyBlock?.SetVector(s_zoneRectId, ZoneRect);
        _gridPropertyBlock?.SetVector(s_zoneRectId, ZoneRect);
    }

    protected override void OnEnable()
    {
        if (!IsAlive(ZoneMesh))
        {
            EngineConsole.LogError("[ZoneRenderer] Zone mesh is not set", this);
            enabled = false;
            return;
        }
        _propertyBlock ??= new MaterialPropertyBlock();
        _propertyBlock.SetVector(s_zoneBoundsId, new Vector4(ZoneBounds.x, ZoneBounds.y, 0f, 0f));
        _propertyBlock.SetVector(s_zoneRectId, ZoneRect);
        PrepareGrid();
        var own = transform.position;
        var bounds = new Bounds(own, new Vector3(ZoneBounds.x, 1f, ZoneBounds.y));
        if (_gridLayers.Length != ZoneLayers.Length)
            _gridLayers = new bool[ZoneLayers.Length];
        for (var i = 0; i < ZoneLayers.Length; i++)
        {
            ref var layer = ref ZoneLayers[i];
            // Only the zone shader knows the grid; a layer with another shader draws the mesh as it is.
            _gridLayers[i] = _grid is not null && IsAlive(layer.Material) && IsAlive(layer.Material.shader) && layer.Material.shader.name == ShaderName;
            if (IsAlive(layer.Material))
                layer.RenderParams = new RenderParams(layer.Material) { layer = layer.Layer, matProps = _gridLayers[i] ? _gridPropertyBlock : _propertyBlock, worldBounds = bounds };
            layer.Matrix = Matrix4x4.TRS(own, Quaternion.identity, new Vector3(1f, layer.Height, 1f));
        }
    }

    private void PrepareGrid()
    {
        if (!ReferenceEquals(_gridSource, ZoneMesh))
        {
            if (_grid is not null)
                DestroyImmediate(_grid);
            _gridSource = ZoneMesh;
            _grid = ZoneGridMesh.TryBuild(ZoneMesh!, out var rect);
            _gridPropertyBlock ??= new MaterialPropertyBlock();
            _gridPropertyBlock.SetFloat(s_zoneGridId, 1f);
            _gridPropertyBlock.SetVector(s_zoneGridRectId, rect);
        }
        _gridPropertyBlock!.SetVector(s_zoneBoundsId, new Vector4(ZoneBounds.x, ZoneBounds.y, 0f, 0f));
        _gridPropertyBlock.SetVector(s_zoneRectId, ZoneRect);
    }

    protected override void Update()
    {
        if (!IsAlive(ZoneMesh))
            return;
        for (var i = 0; i < ZoneLayers.Length; i++)
        {
            ref var layer = ref ZoneLayers[i];
            if (IsAlive(layer.RenderParams.material))
                Graphics.RenderMesh(layer.RenderParams, _gridLayers[i] ? _grid! : ZoneMesh, 0, layer.Matrix);
        }
    }

    protected override void OnDestroy()
    {
        if (_grid is not null)
            DestroyImmediate(_grid);
        _grid = null;
        _gridSource = null;
    }
}
