using Quorvel.Engine;

namespace Quorvel.Wardfolk.Rendering;

/// <summary>
/// Plays a <see cref="MaterialAnimation"/> on private copies of the materials below its object,
/// alone or with child animators. The root builds every controller of its hierarchy: each child
/// takes the renderers below it first, the root keeps the rest; particle renderers are left alone.
/// </summary>
public sealed class MaterialAnimator : Behaviour, IDisposable
{
    public MaterialAnimation? defaultAnimation;
    public bool disableOnFinish = true;
    public bool playOnAwake;
    public MaterialAnimator[] childAnimators = [];
    public bool isRoot = true;

    private MaterialsController? _controller;
    private MaterialAnimation? _currentAnimation;
    private Action? _callback;
    private float _step;

    public bool IsPlaying => enabled;

    public float Progress => _step;

    public MaterialsController? Controller => _controller;

    public MaterialAnimation? CurrentAnimation => _currentAnimation;

    public IReadOnlyList<MaterialAnimator> ChildAnimators => childAnimators;

    public bool IsRoot => isRoot;

    /// <summary>The own controller's materials, then each child animator's, in order.</summary>
    public IEnumerable<Material> AllMaterials => All(static a => a._controller?.Materials);

    public IEnumerable<Renderer> AllRenderers => All(static a => a._controller?.Renderers);

    protected override void Awake()
    {
        enabled = playOnAwake;
        if (!isRoot)
            return;
        var excludes = new HashSet<Renderer>(ReferenceEqualityComparer.Instance);
        foreach (var particles in GetComponentsInChildren<ParticleSystemRenderer>(true))
            excludes.Add(particles);
        for (var i = childAnimators.Length - 1; i >= 0; i--)
        {
            var child = childAnimators[i];
            if (IsAlive(child) && !ReferenceEquals(child, this))
                child.BuildController(excludes);
        }
        BuildController(excludes);
    }

    private void BuildController(HashSet<Renderer> excludes)
    {
        _controller?.Dispose();
        _controller = new MaterialsController(GetComponentsInChildren<Renderer>(true), excludes);
    }

    protected override void OnEnable()
    {
        _step = 0f;
        _currentAnimation ??= defaultAnimation;
        if (_currentAnimation is null)
            enabled = false;
    }

    protected override void Update()
    {
        if (_step < 1f && _currentAnimation is not null)
        {
            _step += Time.deltaTime / _currentAnimation.duration;
            UpdateStep();
        }
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>Destroys the material copies of this animator's controller.</summary>
    public void Dispose()
    {
        _controller?.Dispose();
        _controller = null;
    }

    public void Play() => Play((Action?)null);

    public void Play(Action? endCallback)
    {
        _callback = endCallback;
        _step = 0f;
        enabled = true;
        UpdateStep();
    }

    public void Play(MaterialAnimation? animation) => Play(animation, null);

    public void Play(MaterialAnimation? animation, Action? endCallback)
    {
        _currentAnimation = animation;
        Play(endCallback);
    }

    /// <summary>Plays <paramref name="animation"/> here with the callback, then on each child without one.</summary>
    public void PlayHierarchy(MaterialAnimation? animation, Action? endCallback = null)
    {
        Play(animation, endCallback);
        foreach (var child in childAnimators)
        {
            if (IsAlive(child) && !ReferenceEquals(child, this))
                child.Play(animation, null);
        }
    }

    public void PlayHierarchy() => PlayHierarchy(defaultAnimation);

    public void DoStep(float step)
    {
        _step = step;
        UpdateStep();
    }

    public void Reset() => _step = 0f;

    private void UpdateStep()
    {
        // Nothing to sample: no animation and no default (the component has disabled itself).
        if (_currentAnimation is null)
            return;
        if (_step < 1f)
        {
            if (_controller is not null)
                _currentAnimation.Sample(_step, _controller);
            return;
        }
        enabled = !disableOnFinish;
        _step = 1f;
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        if (_controller is not null)
            _currentAnimation.Sample(1f, _controller);
        _currentAnimation = defaultAnimation;
    }

    private IEnumerable<T> All<T>(Func<MaterialAnimator, IReadOnlyList<T>?> of)
    {
        foreach (var item in of(this) ?? [])
            yield return item;
        foreach (var child in childAnimators)
        {
            if (!IsAlive(child))
                continue;
            foreach (var item in of(child) ?? [])
                yield return item;
        }
    }
}
