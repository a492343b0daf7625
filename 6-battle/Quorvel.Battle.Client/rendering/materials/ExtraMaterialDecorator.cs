/*
 * Awake makes a private copy of the material, OnEnable appends it to the renderers found under the
 * parent, and OnDisable takes it off those same renderers. Update runs two separate clocks, one
 * for the fade and one for the animation. Switching off through SetActive usually only starts a
 * fade-out, and Update deactivates the object once that fade has ended. An animation that does not
 * loop switches the decorator off the same way when it finishes.
 */
using Quorvel.Engine;

namespace Quorvel.Wardfolk.Rendering;

/// <summary>
/// While active, adds one extra material (an overlay pass) to the mesh renderers of its parent,
/// fades it in and out through "_Fade" (1 hidden, 0 shown) and may run a material animation on it.
/// </summary>
public sealed class ExtraMaterialDecorator : Behaviour
{
    /// <summary>Effects wait under an object of this name until they are played.</summary>
    public const string EffectManagerName = "EffectManager";

    private static readonly int s_dissolveId = Shader.PropertyToId("_Fade");

    [SerializeField]
    private string[] _excludeRenderersName = [];

    public Material? extraMaterial;
    public MaterialAnimation? materialAnimation;
    public bool loopAnimation;
    public float fadeDuration = 0.5f;

    [SerializeField]
    private ParticleSystem[] _particleSystems = [];

    private Transform? _root;
    /// <summary>
    /// Made in Awake and destroyed in OnDestroy. Fades and animations write to this copy, so the
    /// source material stays unchanged, and OnDisable finds it in the renderers' lists by this
    /// reference.
    /// </summary>
    private Material? _extraMaterial;
    private float _fadeStart;
    private float _fadeEnd;
    private bool _isFadeExit;
    private float _fadeColor;
    private readonly List<Material?> _materialsBuffer = [];
    private Renderer[] _renderers = [];
    /// <summary>
    /// Progress through the animation, from 0 to 1; it is separate from the fade's progress below,
    /// which may overshoot 1 and is clamped where it is used.
    /// </summary>
    private float _step;
    private float _fadeStep;
    private float _duration = 1f;

    public bool Active
    {
        // Stays true during a fade-out, because the object is deactivated only when the fade ends.
        get => enabled && gameObject.activeSelf;
        set => SetActive(value);
    }

    public bool UseFade => fadeDuration > 0f;

    /// <summary>The private copy the decorated renderers carry; none without an extra material.</summary>
    public Material? ExtraMaterialCopy => _extraMaterial;

    internal IReadOnlyList<Renderer> DecoratedRenderers => _renderers;

    public string[] ExcludeRenderersName
    {
        get => _excludeRenderersName;
        set => _excludeRenderersName = value ?? [];
    }

    public ParticleSystem[] ParticleSystems
    {
        get => _particleSystems;
        set => _particleSystems = value ?? [];
    }

    protected override void Awake()
    {
        if (!IsAlive(extraMaterial))
            EngineConsole.LogWarning("No Extra Material! But game tries to apply it! Check ExtraMaterialDecorator " + name, this);
        else
            _extraMaterial = new Material(extraMaterial) { name = extraMaterial.name + " (decorator)" };
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_extraMaterial))
            DestroyImmediate(_extraMaterial);
        _extraMaterial = null;
    }

    protected override void OnEnable()
    {
        var parent = transform.parent;
        if (parent is not null && string.Equals(parent.name, EffectManagerName, StringComparison.Ordinal))
        {
            gameObject.SetActive(false);
            return;
        }
        _root = parent ?? transform;
        // The list is kept until OnDisable, so the copy comes off the renderers that received it
        // even if the hierarchy has changed since.
        _renderers = Collect(_root);
        if (IsAlive(_extraMaterial))
        {
            foreach (var renderer in _renderers)
            {
                renderer.GetSharedMaterials(_materialsBuffer);
                _materialsBuffer.Add(_extraMaterial);
                renderer.SetSharedMaterials(_materialsBuffer);
                _materialsBuffer.Clear();
            }
        }
        // SwitchFade sets the direction from 1 to 0, which Reset does not touch. Reset must follow
        // it, so that with fading on the progress returns to 0 and the material starts hidden.
        SwitchFade(true);
        Reset();
    }

    private Renderer[] Collect(Transform root)
    {
        var found = new List<Renderer>();
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(false))
        {
            // Other kinds, such as particle renderers, do not get the overlay.
            if (renderer is not (MeshRenderer or SkinnedMeshRenderer))
                continue;
            if (Array.IndexOf(_excludeRenderersName, renderer.name) >= 0)
                continue;
            found.Add(renderer);
        }
        return [.. found];
    }

    protected override void OnDisable()
    {
        if (!IsAlive(_extraMaterial))
            return;
        foreach (var renderer in _renderers)
        {
            if (!IsAlive(renderer))
                continue;
            renderer.GetSharedMaterials(_materialsBuffer);
            // The copy is looked up rather than assumed to be last, since other code may have
            // changed the list in the meantime.
            var at = _materialsBuffer.IndexOf(_extraMaterial);
            if (at >= 0)
            {
                _materialsBuffer.RemoveAt(at);
                renderer.SetSharedMaterials(_materialsBuffer);
            }
            _materialsBuffer.Clear();
        }
    }

    public void Reset()
    {
        // Without an animation the clock still runs, for one second, and then switches the
        // decorator off unless loopAnimation is set.
        _duration = materialAnimation is not null ? materialAnimation.duration : 1f;
        _step = 0f;
        if (UseFade)
        {
            _isFadeExit = false;
            _fadeStep = 0f;
            _extraMaterial?.SetFloat(s_dissolveId, 1f);
        }
    }

    /// <summary>Starts a fade in (active) or out from the value already reached.</summary>
    public void SwitchFade(bool active)
    {
        (_fadeStart, _fadeEnd) = active ? (1f, 0f) : (0f, 1f);
        _fadeColor = IsAlive(_extraMaterial) ? _extraMaterial.GetFloat(s_dissolveId) : _fadeStart;
        // Turns the current "_Fade" into progress along the new direction, so a reversal does not
        // jump. At 0.4, a fade-out starts at step 0.4 and, with a duration of 0.5, needs 0.3
        // seconds more; a fade-in would start at 0.6.
        _fadeStep = _fadeStart == _fadeEnd ? 0f : Math.Clamp((_fadeColor - _fadeStart) / (_fadeEnd - _fadeStart), 0f, 1f);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // During the fade-out after a finished animation _step rests at 1 and the block below is
        // skipped, so this call alone keeps the last pose applied.
        if (materialAnimation is not null && IsAlive(_extraMaterial))
            materialAnimation.Sample(_step, _extraMaterial);
        if (UseFade)
        {
            // The end is noticed one update after the step reaches 1, when the final "_Fade" has
            // already been set.
            if (_fadeStep >= 1f)
            {
                if (_isFadeExit)
                    gameObject.SetActive(false);
            }
            else
            {
                _fadeStep += dt / fadeDuration;
                _extraMaterial?.SetFloat(s_dissolveId, _fadeStart + (_fadeEnd - _fadeStart) * Math.Clamp(_fadeStep, 0f, 1f));
            }
        }
        if (_step < 1f)
        {
            _step += dt / _duration;
            if (_step >= 1f)
            {
                if (!loopAnimation)
                {
                    // Pinned to 1 so that the last sample is the curve's exact end and the clock
                    // does not run again during the fade-out.
                    _step = 1f;
                    SampleAnimation();
                    SetActive(false);
                    return;
                }
                // Keeps the overshoot so that loops do not drift: 0.95 plus 0.1 carries on from
                // 0.05.
                _step -= 1f;
            }
            SampleAnimation();
        }
    }

    private void SampleAnimation()
    {
        if (materialAnimation is not null && IsAlive(_extraMaterial))
            materialAnimation.Sample(_step, _extraMaterial);
    }

    public void SetActive(bool active)
    {
        if (active)
        {
            enabled = true;
            // Activating an inactive object leads to OnEnable, which attaches the material and
            // restarts both clocks.
            gameObject.SetActive(true);
            foreach (var particles in _particleSystems)
            {
                if (IsAlive(particles))
                    particles.Play();
            }
            return;
        }
        // Without fading, or with nothing faded in yet, there is nothing to fade out.
        if (!UseFade || _fadeStep <= 0f || _isFadeExit)
        {
            gameObject.SetActive(false);
            return;
        }
        SwitchFade(false);
        // Tells Update to deactivate the object when the fade ends. A further SetActive(false)
        // before then takes the branch above and hides it at once.
        _isFadeExit = true;
        foreach (var particles in _particleSystems)
        {
            if (IsAlive(particles))
                particles.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        }
    }

    public void SetBoolActive() => SetActive(true);

    public void SetBoolInactive() => SetActive(false);

    public void SetVelocity(int id, Vector3 velocity) => _extraMaterial?.SetVector(id, new Vector4(velocity.x, velocity.y, velocity.z, 0f));
}
