namespace Quorvel.Engine.Audio;

/// <summary>
/// The sound of one engine host: the enabled sources and listeners, and the mix at the end of
/// every frame, on real time, that moves play positions on, ends clips, and tells the device
/// (if any) what to play and how loud.
/// </summary>
internal sealed class AudioSystem : IFramePhase
{
    /// <summary>
    /// A source that has played nothing for this long gives its voice back, so that what a scene or a popup
    /// played once does not stay decoded; a sound that repeats sooner keeps its voice and is not decoded again.
    /// </summary>
    public const double IdleVoiceSeconds = 2.0;

    private static AudioSystem? s_current;

    private readonly EngineHost _host;
    private readonly List<AudioSource> _sources = new();
    private int _listeners;
    private IAudioDevice? _device;

    private AudioSystem(EngineHost host)
    {
        _host = host;
        host.AddPhase(FrameStage.EndOfFrame, this);
    }

    public static AudioSystem For(EngineHost host)
    {
        var system = s_current;
        if (system is not null && ReferenceEquals(system._host, host))
            return system;
        system = new AudioSystem(host);
        s_current = system;
        return system;
    }

    public static AudioSystem Current => For(EngineHost.RequireCurrent());

    /// <summary>The real clock, in seconds.</summary>
    public static double Now => Time.RealClock();

    public IAudioDevice? Device => _device;

    public bool HasListener => _listeners > 0;

    public void Register(AudioSource source)
    {
        if (source.SystemSlot >= 0)
            return;
        source.SystemSlot = _sources.Count;
        _sources.Add(source);
    }

    public void Unregister(AudioSource source)
    {
        var slot = source.SystemSlot;
        if (slot < 0)
            return;
        var last = _sources.Count - 1;
        if (slot != last)
        {
            var moved = _sources[last];
            _sources[slot] = moved;
            moved.SystemSlot = slot;
        }
        _sources.RemoveAt(last);
        source.SystemSlot = -1;
        DropVoice(source);
    }

    public void ListenerEnabled() => _listeners++;

    public void ListenerDisabled() => _listeners = Math.Max(0, _listeners - 1);

    public bool UseDevice(IAudioDevice? device)
    {
        if (ReferenceEquals(device, _device))
            return device is not null;
        foreach (var source in _sources)
            DropVoice(source);
        var previous = _device;
        _device = null;
        previous?.Dispose();
        if (device is null)
            return false;
        string error;
        bool started;
        try
        {
            started = device.Start(out error);
        }
        catch (Exception e)
        {
            started = false;
            error = e.Message;
        }
        if (!started)
        {
            EngineConsole.LogWarning($"The audio device '{device.Name}' could not be started ({error}); sound is off.");
            device.Dispose();
            return false;
        }
        _device = device;
        foreach (var source in _sources)
        {
            if (source.Playing)
                source.NeedsStart = true;
        }
        return true;
    }

    public float GainOf(AudioSource source)
    {
        if (source.mute || _listeners == 0)
            return 0f;
        var gain = source.volume;
        var group = source.outputAudioMixerGroup;
        return group is null ? gain : gain * group.GetChainGain();
    }

    void IFramePhase.Run(EngineHost host) => Mix(Now);

    /// <summary>Moves a playing source's position on to <paramref name="now"/>; ends or wraps it at the clip's end.</summary>
    public static void Advance(AudioSource source, double now)
    {
        var elapsed = now - source.LastAdvance;
        source.LastAdvance = now;
        if (!source.Playing || source.PausedState || elapsed <= 0.0)
            return;
        var clip = source.clip;
        var length = clip?.length ?? 0f;
        if (clip is null || length <= 0f)
        {
            source.Stop();
            return;
        }
        source.Position += elapsed * source.pitch;
        if (source.Position < length)
            return;
        if (source.loop)
        {
            source.Position %= length;
            source.NeedsStart = true;
            return;
        }
        source.Stop();
    }

    private void Mix(double now)
    {
        var sources = _sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            Advance(source, now);
            if (_device is not null)
                Drive(source, now);
        }
        if (_device is not null)
        {
            try
            {
                _device.Update();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
    }

    /// <summary>
    /// Tells the device the source's state; voices are made on first play and kept while the clip stays and
    /// the source plays again within <see cref="IdleVoiceSeconds"/>.
    /// </summary>
    private void Drive(AudioSource source, double now)
    {
        if (!source.Playing)
        {
            if (source.Voice is not null && now - source.StoppedAt >= IdleVoiceSeconds)
                DropVoice(source);
            return;
        }
        var clip = source.clip!;
        if (!ReferenceEquals(source.VoiceClip, clip))
        {
            DropVoice(source);
            source.VoiceClip = clip;
            try
            {
                source.Voice = _device!.CreateVoice(clip);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, source);
                source.Voice = null;
            }
            source.NeedsStart = true;
        }
        var voice = source.Voice;
        if (voice is null)
            return;
        voice.Apply(GainOf(source), source.panStereo, source.pitch);
        if (source.NeedsStart)
        {
            source.NeedsStart = false;
            source.VoicePaused = false;
            voice.Play(source.Position);
        }
        if (source.PausedState != source.VoicePaused)
        {
            source.VoicePaused = source.PausedState;
            if (source.PausedState)
                voice.Pause();
            else
                voice.Resume();
        }
    }

    private static void DropVoice(AudioSource source)
    {
        var voice = source.Voice;
        source.Voice = null;
        source.VoiceClip = null;
        source.VoicePaused = false;
        voice?.Dispose();
    }
}
