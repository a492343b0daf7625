using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>
/// The damage vignette on the battle camera: a screen-edge darkening that follows the player's
/// missing health, smoothed, and a short flash on each hit, drawn as one full-screen triangle.
/// </summary>
public sealed class VignetteRenderer : Behaviour
{
    private static readonly int s_vignetteValueId = Shader.PropertyToId("_VignetteValue");
    private static readonly int s_fillValueId = Shader.PropertyToId("_FillValue");
    private static readonly int s_aspectId = Shader.PropertyToId("_Aspect");

    public Material? Material;
    public AnimationCurve VignetteCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve HitCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
    public float VignetteTransitionDuration = 1f;
    public float HitDuration = 0.3f;

    private float _hitValue = 1f;
    private float _vignetteValue;
    private float _vignetteSmoothValue;
    private MaterialPropertyBlock? _propertyBlock;
    private Camera? _camera;
    private RenderParams _renderParams;

    /// <summary>The target value, 0 to 1 (the tween of the end of a match drives it).</summary>
    public float VignetteValue
    {
        get => _vignetteValue;
        set => SetVignette(value);
    }

    public float SmoothValue => _vignetteSmoothValue;

    public float HitValue => _hitValue;

    internal MaterialPropertyBlock? PropertyBlock => _propertyBlock;

    protected override void Start()
    {
        if (!IsAlive(Material))
        {
            EngineConsole.LogError("[VignetteRenderer] Material cannot be null", this);
            enabled = false;
            return;
        }
        _camera = GetComponent<Camera>();
        _hitValue = 1f;
        _vignetteValue = 0f;
        _propertyBlock = new MaterialPropertyBlock();
        _renderParams = new RenderParams(Material) { camera = _camera, matProps = _propertyBlock };
    }

    /// <summary>Restarts the hit flash from full.</summary>
    public void ShowHit() => _hitValue = 0f;

    public void SetVignette(float v)
    {
        if (float.IsFinite(v))
            _vignetteValue = v;
    }

    protected override void Update()
    {
        if (_propertyBlock is null)
            return;
        var dt = Time.deltaTime;
        _hitValue = Mathf.MoveTowards(_hitValue, 1f, dt / HitDuration);
        _vignetteSmoothValue = Mathf.MoveTowards(_vignetteSmoothValue, VignetteCurve.Evaluate(_vignetteValue), dt / VignetteTransitionDuration);
        var fill = HitCurve.Evaluate(_hitValue);
        _propertyBlock.SetFloat(s_vignetteValueId, _vignetteSmoothValue);
        _propertyBlock.SetFloat(s_fillValueId, fill);
        var height = IsAlive(_camera) ? _camera.scaledPixelHeight : 0;
        // A view of no height has no shape: an aspect of 1 keeps the shader's numbers finite.
        _propertyBlock.SetFloat(s_aspectId, height > 0 ? _camera!.scaledPixelWidth / (float)height : 1f);
        var at = IsAlive(_camera) ? _camera.transform.position : transform.position;
        _renderParams.worldBounds = new Bounds(at, Vector3.one);
        // With neither darkening nor flash the layer is clear everywhere: drawing it would blend
        // every pixel of the screen for nothing.
        if (_vignetteSmoothValue > 0f || fill > 0f)
            Graphics.RenderPrimitives(_renderParams, MeshTopology.Triangles, 3);
    }
}
