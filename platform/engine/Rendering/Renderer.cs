namespace Quorvel.Engine;

/// <summary>
/// Something drawn. Enabled renderers on active objects are listed in <see cref="EngineHost.Renderers"/>;
/// a backend reads <see cref="localToWorldMatrix"/> and <see cref="color"/> (and the subclass's shape).
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField]
    private Material? _sharedMaterial;

    [SerializeField]
    private ShadowCastingMode _shadowCastingMode = ShadowCastingMode.On;

    [SerializeField]
    private LightProbeUsage _lightProbeUsage = LightProbeUsage.BlendProbes;

    private bool _ownsMaterial;
    internal int _registrySlot = -1;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the shared one is copied on first use, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial || !IsAlive(_sharedMaterial))
            {
                _sharedMaterial = IsAlive(_sharedMaterial) ? new Material(_sharedMaterial) { name = _sharedMaterial.name + " (Instance)" } : new Material(Color.white);
                _ownsMaterial = true;
            }
            return _sharedMaterial!;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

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

    /// <summary>The colour to draw with: the material's, or white without one.</summary>
    public Color color => IsAlive(_sharedMaterial) ? _sharedMaterial.color : Color.white;

    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    internal override void OnEnableInternal() => Host.AddRenderer(this);

    internal override void OnDisableInternal() => Host.RemoveRenderer(this);
}
