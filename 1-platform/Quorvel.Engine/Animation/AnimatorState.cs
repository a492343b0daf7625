namespace Quorvel.Engine;

/// <summary>A state of an animator controller: its name, speed, optional clip and the transitions out of it, in order.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float speed, AnimatorClip? clip)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.speed = speed;
        this.clip = clip;
    }

    public string name { get; }

    public int nameHash { get; }

    public float speed { get; }

    public AnimatorClip? clip { get; }

    public IReadOnlyList<AnimatorStateTransition> transitions => Transitions;

    internal AnimatorStateTransition[] Transitions { get; set; } = [];

    /// <summary>Seconds one pass takes at speed 1: the clip's length, or 1 for a state without a clip.</summary>
    internal float Length => clip is { length: > 0f } c ? c.length : 1f;

    internal bool Loops => clip?.isLooping ?? false;
}
