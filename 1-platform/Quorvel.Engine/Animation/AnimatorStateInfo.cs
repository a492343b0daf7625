namespace Quorvel.Engine;

/// <summary>Where an animator is: its state, how far into it (normalised: 1 per pass; it keeps growing as a clip loops or holds its end).</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        shortNameHash = state.nameHash;
        this.normalizedTime = normalizedTime;
        length = state.Length;
        this.speed = speed;
        loop = state.Loops;
    }

    public int shortNameHash { get; }

    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state.</summary>
    public float length { get; }

    /// <summary>The state's speed times its speed parameter.</summary>
    public float speed { get; }

    public bool loop { get; }

    public bool IsName(string name) => Animator.StringToHash(name) == shortNameHash;
}
