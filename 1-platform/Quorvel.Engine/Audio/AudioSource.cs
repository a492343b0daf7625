namespace Quorvel.Engine.Audio;

/// <summary>
/// Plays a clip: volume 0..1, pitch (a rate: 2 plays twice as fast and ends in half the time),
/// stereo pan -1..1, looping, mute, and the mixer group it is routed to. Play positions move on
/// real time, at the end of each frame. A source plays only while enabled on an active object.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MaxPitch = 3f;

    [SerializeField]
    private AudioClip? _clip;

    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private float _pitch = 1f;

    [SerializeField]
    private float _panStereo;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private bool _mute;

    [SerializeField]
    private bool _playOnAwake = true;

    [SerializeField]
    private AudioMixerGroup? _outputAudioMixerGroup;

    // Play state, kept by the audio system.
    internal bool Playing;
    internal bool PausedState;
    internal double Position;
    internal double LastAdvance;
    internal bool NeedsStart;
    internal IAudioVoice? Voice;
    internal AudioClip? VoiceClip;
    internal bool VoicePaused;
    internal double StoppedAt;
    internal int SystemSlot = -1;

    public AudioClip? clip
    {
        get => IsAlive(_clip) ? _clip : null;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped, NaN is ignored with a warning.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            if (IsNaN(value, nameof(volume)))
                return;
            _volume = Mathf.Clamp01(value);
        }
    }

    /// <summary>Playback rate, 0..<see cref="MaxPitch"/>; NaN is ignored with a warning.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            if (IsNaN(value, nameof(pitch)))
                return;
            Sync();
            _pitch = Mathf.Clamp(value, 0f, MaxPitch);
        }
    }

    /// <summary>-1 left, 0 centre, 1 right; NaN is ignored with a warning.</summary>
    public float panStereo
    {
        get => _panStereo;
        set
        {
            if (IsNaN(value, nameof(panStereo)))
                return;
            _panStereo = Mathf.Clamp(value, -1f, 1f);
        }
    }

    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Silent while it keeps playing.</summary>
    public bool mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Plays its clip when it becomes enabled.</summary>
    public bool playOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>The mixer group the source's sound goes through; null goes straight out.</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => IsAlive(_outputAudioMixerGroup) ? _outputAudioMixerGroup : null;
        set => _outputAudioMixerGroup = value;
    }

    /// <summary>True from <see cref="Play"/> until the clip ends or the source is stopped or paused.</summary>
    public bool isPlaying => Playing && !PausedState;

    /// <summary>Seconds into the clip, as of the end of the last frame (0 when stopped).</summary>
    public float time
    {
        get => (float)Position;
        set
        {
            if (IsNaN(value, nameof(time)))
                return;
            var length = clip?.length ?? 0f;
            Position = Math.Clamp(value, 0f, length);
            LastAdvance = AudioSystem.Now;
            if (Playing)
                NeedsStart = true;
        }
    }

    /// <summary>Starts the clip from the beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            EngineConsole.LogWarning("Can not play a disabled audio source.", this);
            return;
        }
        var current = clip;
        if (current is null || !current.IsPlayable)
        {
            Stop();
            return;
        }
        Playing = true;
        PausedState = false;
        Position = 0.0;
        LastAdvance = AudioSystem.Now;
        NeedsStart = true;
    }

    public void Stop()
    {
        Playing = false;
        PausedState = false;
        Position = 0.0;
        NeedsStart = false;
        StoppedAt = AudioSystem.Now;
        Voice?.Stop();
    }

    /// <summary>Holds the play position until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (!Playing || PausedState)
            return;
        Sync();
        PausedState = true;
    }

    public void UnPause()
    {
        if (!Playing || !PausedState)
            return;
        PausedState = false;
        LastAdvance = AudioSystem.Now;
    }

    /// <summary>The gain this source is heard at now: volume × its group chain × the listener (1 with an enabled listener, else 0).</summary>
    public float GetOutputGain() => AudioSystem.Current.GainOf(this);

    /// <summary>Brings the play position up to now (before a change of pitch or a pause).</summary>
    private void Sync()
    {
        if (Playing && !PausedState && SystemSlot >= 0)
            AudioSystem.Advance(this, AudioSystem.Now);
    }

    private bool IsNaN(float value, string property)
    {
        if (!float.IsNaN(value))
            return false;
        EngineConsole.LogWarning($"Audio source '{name}': NaN {property} ignored.", this);
        return true;
    }

    internal override void OnEnableInternal()
    {
        AudioSystem.For(Host).Register(this);
        if (_playOnAwake && clip is not null)
            Play();
    }

    internal override void OnDisableInternal()
    {
        Stop();
        AudioSystem.For(Host).Unregister(this);
    }
}
