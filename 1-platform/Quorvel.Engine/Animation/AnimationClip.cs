namespace Quorvel.Engine;

/// <summary>A named stretch of animation time; an <see cref="Animation"/> plays it through an <see cref="AnimationState"/>.</summary>
public sealed class AnimationClip : EngineObject
{
    [SerializeField]
    private float _length;

    [SerializeField]
    private WrapMode _wrapMode = WrapMode.Once;

    public AnimationClip()
    {
        name = "New Animation";
    }

    public AnimationClip(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    /// <summary>Length in seconds; zero or more.</summary>
    public float length
    {
        get => _length;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is a finite number of seconds, zero or more.");
            _length = value;
        }
    }

    /// <summary>What a state of this clip does at its end: <see cref="WrapMode.Loop"/> starts over,
    /// <see cref="WrapMode.ClampForever"/> holds the end and keeps playing, anything else stops.</summary>
    public WrapMode wrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }
}
