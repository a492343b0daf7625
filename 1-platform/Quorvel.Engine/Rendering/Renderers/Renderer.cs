namespace Quorvel.Engine;

/// <summary>
/// Something drawn, with one material per slot. Enabled renderers on active objects are listed in
/// <see cref="EngineHost.Renderers"/>; each camera draws those on its layers inside its view, every
/// slot with its material's passes (slots past the mesh's sub-meshes draw the last one again, an
/// overlay). A <see cref="MaterialPropertyBlock"/> set here wins over the materials' values.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField]
    private List<Material?> _sharedMaterials = [];

    [SerializeField]
    private ShadowCastingMode _shadowCastingMode = ShadowCastingMode.On;

    [SerializeField]
    private LightProbeUsage _lightProbeUsage = LightProbeUsage.BlendProbes;

    [SerializeField]
    private List<bool> _owned = [];

    private MaterialPropertyBlock? _propertyBlock;
    internal int _registrySlot = -1;

    /// <summary>The first slot's material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterials.Count > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Count == 0)
                _sharedMaterials.Add(value);
            else
                _sharedMaterials[0] = value;
            SyncOwned();
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own first material: the shared one is copied on first use, so changes stay local.</summary>
    public Material material
    {
        get => OwnSlot(0);
        set
        {
            sharedMaterial = value;
            _owned[0] = true;
        }
    }

    /// <summary>A copy of the slots' materials as assigned; setting replaces all slots (adding or removing some).</summary>
    public Material?[] sharedMaterials
    {
        get => [.. _sharedMaterials];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetSharedMaterials(value);
        }
    }

    /// <summary>This renderer's own copies of every slot's material (made on first use).</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[_sharedMaterials.Count];
            for (var i = 0; i < result.Length; i++)
                result[i] = OwnSlot(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetSharedMaterials(value);
            for (var i = 0; i < _owned.Count; i++)
                _owned[i] = true;
        }
    }

    /// <summary>Appends the slots' materials to <paramref name="result"/> (cleared first), without allocating.</summary>
    public void GetSharedMaterials(List<Material?> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        result.AddRange(_sharedMaterials);
    }

    public void SetSharedMaterials(IReadOnlyList<Material?> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _sharedMaterials.Clear();
        _owned.Clear();
        for (var i = 0; i < value.Count; i++)
        {
            _sharedMaterials.Add(value[i]);
            _owned.Add(false);
        }
    }

    internal List<Material?> MaterialSlots => _sharedMaterials;

    public ShadowCastingMode shadowCastingMode
    {
        get => _shadowCastingMode;
        set => _shadowCastingMode = value;
    }

    public LightProbeUsage lightProbeUsage
    {
        get => _lightProbeUsage;
        set => _lightProbeUsage = value;
    }

    /// <summary>The first material's colour, or white without one.</summary>
    public Color color => IsAlive(sharedMaterial) ? sharedMaterial!.color : Color.white;

    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public Bounds bounds => WorldBounds();

    /// <summary>Copies <paramref name="properties"/> into the renderer's block (null or empty removes it).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.isEmpty)
        {
            _propertyBlock = null;
            return;
        }
        _propertyBlock ??= new MaterialPropertyBlock();
        _propertyBlock.CopyFrom(properties);
    }

    /// <summary>Copies the renderer's block into <paramref name="properties"/> (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (_propertyBlock is null)
            properties.Clear();
        else
            properties.CopyFrom(_propertyBlock);
    }

    public bool HasPropertyBlock() => _propertyBlock is not null;

    internal PropertySheet? PropertyBlockValues => _propertyBlock?.Values;

    /// <summary>The mesh drawn (sub-mesh per slot), or null for renderers that write quads.</summary>
    internal virtual Mesh? DrawMesh => null;

    /// <summary>True for renderers whose geometry is written per camera as world-space quads.</summary>
    internal virtual bool DrawsQuads => false;

    /// <summary>Writes this renderer's quads (four vertices each, clockwise seen from the camera) for <paramref name="view"/>.</summary>
    internal virtual void WriteQuads(RenderFrame frame, in CameraView view)
    {
    }

    /// <summary>The box in local space, for renderers that draw a mesh.</summary>
    internal virtual Bounds LocalBounds => DrawMesh?.bounds ?? default;

    internal virtual Bounds WorldBounds() => TransformBounds(LocalBounds, localToWorldMatrix);

    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var centre = m.MultiplyPoint3x4(local.center);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(centre, extents * 2f);
    }

    // Slots filled from a saved state may come without their ownership flags: such a slot is shared.
    private void SyncOwned()
    {
        while (_owned.Count < _sharedMaterials.Count)
            _owned.Add(false);
    }

    private Material OwnSlot(int slot)
    {
        while (slot >= _sharedMaterials.Count)
            _sharedMaterials.Add(null);
        SyncOwned();
        var current = _sharedMaterials[slot];
        if (!_owned[slot] || !IsAlive(current))
        {
            _sharedMaterials[slot] = IsAlive(current) ? new Material(current!) { name = current!.name + " (Instance)" } : new Material(Color.white);
            _owned[slot] = true;
        }
        return _sharedMaterials[slot]!;
    }

    internal override void OnEnableInternal() => Host.AddRenderer(this);

    internal override void OnDisableInternal() => Host.RemoveRenderer(this);
}
