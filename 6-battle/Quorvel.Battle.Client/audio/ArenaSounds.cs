using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>
/// A looping ambient source kept alive across a scene change: moved into its target scene when
/// started, faded out there when this object goes, and faded in on request.
/// </summary>
public class ArenaSounds : Behaviour
{
    public AudioSource? source;
    public float fadeInDuration = 1f;
    public float fadeOutDuration = 1f;
    public string targetScene = "";

    private readonly IEnumerator _fadeDriver;
    private Routine? _fadeRoutine;
    private bool _fading;
    private int _fadeArmedFrame;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeOffset;
    private float _fadeStart;

    public ArenaSounds()
    {
        _fadeDriver = new FadeDriver(this);
    }

    /// <summary>True while a routine of the derived class steps the fade itself, every frame.</summary>
    private protected virtual bool DrivesOwnFade => false;

    protected override void Awake()
    {
        if (!IsAlive(source))
            source = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (!IsAlive(source) || source.gameObject == gameObject)
            return;
        var scene = Scenes.GetSceneByName(targetScene) ?? Scenes.activeScene;
        if (!scene.isLoaded)
            return;
        var go = source.gameObject;
        go.transform.SetParent(null, true);
        Scenes.MoveGameObjectToScene(go, scene);
    }

    protected override void OnDisable()
    {
        if (IsAlive(source) && !ReferenceEquals(source.gameObject.scene, gameObject.scene))
            source.gameObject.AddComponent<AudioSourceDamper>().duration = fadeOutDuration;
    }

    /// <summary>Cancels a fade-out and fades the source from its current volume to <paramref name="to"/> over <see cref="fadeInDuration"/>.</summary>
    public void FadeIn(float to)
    {
        if (!IsAlive(source))
            return;
        if (source.GetComponent<AudioSourceDamper>() is { } damper)
        {
            damper.StopAllRoutines();
            DestroyImmediate(damper);
        }
        _fadeFrom = 0f;
        _fadeTo = to;
        _fadeOffset = AudioSourceDamper.StartOffset(source.volume, 0f, to, fadeInDuration);
        _fadeArmedFrame = Time.frameCount;
        _fading = true;
        if (DrivesOwnFade || (_fadeRoutine is not null && !_fadeRoutine.IsDone))
            return;
        if (source.gameObject.activeInHierarchy)
            _fadeRoutine = source.StartRoutine(_fadeDriver);
    }

    /// <summary>One frame of the fade-in, as the volume tween steps it; false once it has ended.</summary>
    private protected bool StepFade()
    {
        if (!_fading)
            return false;
        if (Time.frameCount == _fadeArmedFrame)
            return true;
        var now = AudioServices.Now;
        if (_fadeArmedFrame >= 0)
        {
            _fadeStart = now - _fadeOffset;
            _fadeArmedFrame = -1;
        }
        if (IsAlive(source) && source.isPlaying && now < _fadeStart + fadeInDuration)
        {
            source.volume = _fadeFrom + Mathf.Clamp01((now - _fadeStart) / fadeInDuration) * (_fadeTo - _fadeFrom);
            return true;
        }
        if (IsAlive(source))
            source.volume = _fadeTo;
        _fading = false;
        return false;
    }

    /// <summary>Steps the fade when nothing else does; one reusable enumerator, so fades allocate nothing.</summary>
    private sealed class FadeDriver(ArenaSounds owner) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => !owner.DrivesOwnFade && owner.StepFade();

        public void Reset()
        {
        }
    }
}
