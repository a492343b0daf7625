using System.Collections;

namespace Quorvel.Engine;

/// <summary>
/// Plays clips by name. Each added clip gets a state (in the order added); playing states move on
/// with the frame's scaled time and stop at their end unless their clip loops.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    [SerializeField]
    private List<AnimationState> _states = new();

    [SerializeField]
    private AnimationClip? _clip;

    /// <summary>The clip <see cref="Play(PlayMode)"/> plays.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (var state in _states)
            {
                if (string.Equals(state.name, name, StringComparison.Ordinal))
                    return state;
            }
            return null;
        }
    }

    public bool isPlaying
    {
        get
        {
            foreach (var state in _states)
            {
                if (state.enabled)
                    return true;
            }
            return false;
        }
    }

    public int GetClipCount() => _states.Count;

    /// <summary>Adds a state for <paramref name="clip"/> called <paramref name="newName"/>; an existing state of that name gets the new clip.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        if (!IsAlive(clip))
            throw new ArgumentException("The clip is null or destroyed.", nameof(clip));
        ArgumentException.ThrowIfNullOrEmpty(newName);
        var existing = this[newName];
        if (existing is not null)
        {
            existing.clip = clip;
            existing.time = 0f;
            return;
        }
        _states.Add(new AnimationState(newName, clip));
    }

    public bool IsPlaying(string name) => this[name]?.enabled ?? false;

    /// <summary>Plays the default clip's state.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer) => IsAlive(_clip) && Play(_clip.name, mode);

    /// <summary>
    /// Plays the named state and stops the others. A stopped state that sits at the end it heads
    /// for starts over; otherwise it goes on from its time. False (with a warning) for an unknown name.
    /// </summary>
    public bool Play(string animation, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = this[animation];
        if (state is null)
        {
            EngineConsole.LogWarning($"The animation state '{animation}' could not be played because it could not be found.", this);
            return false;
        }
        foreach (var other in _states)
        {
            if (!ReferenceEquals(other, state))
                other.enabled = false;
        }
        if (!state.enabled && state.AtEnd)
            state.time = state.speed > 0f ? 0f : state.length;
        state.enabled = true;
        return true;
    }

    /// <summary>Stops every state and rewinds it.</summary>
    public void Stop()
    {
        foreach (var state in _states)
        {
            state.enabled = false;
            state.time = 0f;
        }
    }

    public void Stop(string name)
    {
        var state = this[name];
        if (state is null)
            return;
        state.enabled = false;
        state.time = 0f;
    }

    protected override void Update()
    {
        var delta = Time.deltaTime;
        foreach (var state in _states)
        {
            if (state.enabled)
                state.Advance(delta);
        }
    }

    public List<AnimationState>.Enumerator GetEnumerator() => _states.GetEnumerator();

    IEnumerator<AnimationState> IEnumerable<AnimationState>.GetEnumerator() => _states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _states.GetEnumerator();
}
