/*
 * Draws a flat overlay by submitting one shared mesh per layer each frame. OnEnable prepares each
 * layer's draw parameters and matrix, and Update only submits them. A single property block
 * carries the zone rectangle to the layers, so SetZoneRect needs one write to change it between
 * frames.
 */
using Quorvel.Engine;
using Server.Level;

namespace Client.Rendering;

/// <summary>The play-zone overlay on the ground: one mesh drawn once per layer, all sharing the zone rectangle.</summary>
public sealed class ZoneRenderer : Behaviour, IZoneRenderer
{
    private static readonly int s_zoneRectId = Shader.PropertyToId("_ZoneRect");
    private static readonly int s_zoneBoundsId = Shader.PropertyToId("_ZoneBounds");

    public Mesh? ZoneMesh;
    public ZoneLayer[] ZoneLayers = [];
    public Vector2 ZoneBounds = new(100f, 100f);
    public Vector4 ZoneRect = new(10f, 10f, 0f, 0f);

    /// <summary>
    /// Null until the first successful OnEnable, then reused across later enables.
    /// </summary>
    private MaterialPropertyBlock? _propertyBlock;

    internal MaterialPropertyBlock? PropertyBlock => _propertyBlock;

    /// <summary>The zone's size and centre; the centre is kept relative to this renderer.</summary>
    public void SetZoneRect(float sizeX, float sizeY, float centerX, float centerY, float centerZ)
    {
        // The height centerY is not used. With the renderer at x = 5, a centre at x = 12 is stored
        // as 7. Before the block exists the rectangle is only kept in the field, and OnEnable
        // uploads it.
        var own = transform.position;
        ZoneRect = new Vector4(sizeX, sizeY, centerX - own.x, centerZ - own.z);
        _propertyBlock?.SetVector(s_zoneRectId, ZoneRect);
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
        // Position, bounds and matrices are taken here and not refreshed in Update, so moving the
        // renderer has no effect on them until it is enabled again.
        var own = transform.position;
        var bounds = new Bounds(own, new Vector3(ZoneBounds.x, 1f, ZoneBounds.y));
        for (var i = 0; i < ZoneLayers.Length; i++)
        {
            // The ref makes the writes land in the array element that Update reads.
            ref var layer = ref ZoneLayers[i];
            if (IsAlive(layer.Material))
                layer.RenderParams = new RenderParams(layer.Material) { layer = layer.Layer, matProps = _propertyBlock, worldBounds = bounds };
            layer.Matrix = Matrix4x4.TRS(own, Quaternion.identity, new Vector3(1f, layer.Height, 1f));
        }
    }

    protected override void Update()
    {
        if (!IsAlive(ZoneMesh))
            return;
        for (var i = 0; i < ZoneLayers.Length; i++)
        {
            ref var layer = ref ZoneLayers[i];
            if (IsAlive(layer.RenderParams.material))
                Graphics.RenderMesh(layer.RenderParams, ZoneMesh, 0, layer.Matrix);
        }
    }
}
