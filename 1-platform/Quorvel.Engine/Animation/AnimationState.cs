namespace Quorvel.Engine;

/// <summary>
/// The playback of one clip inside an <see cref="Animation"/>: its time, its speed (negative plays
/// backwards) and whether it is playing (<see cref="enabled"/>).
/// </summary>
[Serializable]
public sealed class AnimationState
{
    [SerializeField]
    private string _name;

    [SerializeField]
    private AnimationClip _clip;

    [SerializeField]
    private float _time;

    [SerializeField]
    private float _speed = 1f;

    [SerializeField]
    private bool _enabled;

    internal AnimationState(string name, AnimationClip clip)
    {
        _name = name;
        _clip = clip;
    }

    public string name => _name;

    public AnimationClip clip
    {
        get => _clip;
        internal set => _clip = value;
    }

    /// <summary>The clip's length in seconds (0 once the clip is destroyed).</summary>
    public float length => EngineObject.IsAlive(_clip) ? _clip.length : 0f;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _time;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animation time must be a number.");
            _time = value;
        }
    }

    public float normalizedTime => length > 0f ? _time / length : 0f;

    /// <summary>Playback rate; negative plays backwards.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animation speed must be a number.");
            _speed = value;
        }
    }

    /// <summary>True while the state plays.</summary>
    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public WrapMode wrapMode => EngineObject.IsAlive(_clip) ? _clip.wrapMode : WrapMode.Once;

    /// <summary>True when the state has reached the end it is heading for (a still state never has).</summary>
    internal bool AtEnd => _speed > 0f ? _time >= length : _speed < 0f && _time <= 0f;

    /// <summary>Moves the time on by <paramref name="delta"/> seconds of playback.</summary>
    internal void Advance(float delta)
    {
        _time += delta * _speed;
        if (!AtEnd)
            return;
        var len = length;
        if (wrapMode == WrapMode.Loop && len > 0f)
        {
            _time -= MathF.Floor(_time / len) * len;
            return;
        }
        _time = Math.Clamp(_time, 0f, len);
        if (wrapMode != WrapMode.ClampForever)
            _enabled = false;
    }
}
