namespace Quorvel.Engine.Audio;

/// <summary>
/// Sound output. The engine keeps every source's play position itself (on real time) and tells
/// the device what to start, stop and how loud; a device only turns that into sound. All calls
/// come from the frame thread, at the end of each frame.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Shown in messages.</summary>
    string Name { get; }

    /// <summary>Opens the output; false with a reason when it cannot, and the engine stays silent.</summary>
    bool Start(out string error);

    /// <summary>A voice that plays <paramref name="clip"/> for one source; null when the device cannot play it.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>Once a frame after the voices were told their state (streamed voices refill here).</summary>
    void Update();
}

/// <summary>One source's sound on a device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from <paramref name="seconds"/> into the clip (a device that cannot seek starts from 0).</summary>
    void Play(double seconds);

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Linear gain 0..1, pan -1 (left) to 1 (right), pitch as a rate.</summary>
    void Apply(float gain, float pan, float pitch);
}
