/*
 * Plays engine clips through raylib and hands each source its own voice object. Start has to
 * succeed before CreateVoice returns anything; CreateVoice then picks by clip length between an
 * alias of a shared decoded sound and a private stream. Shared sounds are reference counted, so
 * disposing the last voice of a clip unloads its samples, while a stream owns its native memory
 * and frees it itself. Update has to be called regularly, because streams only get new samples
 * there. Voices look at the device's started flag when disposed, which ties their cleanup to the
 * device's lifetime.
 */
using System.Runtime.InteropServices;
using Quorvel.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Clips up to <see cref="StreamAfterSeconds"/> are decoded
/// once and each source plays an alias of that sound; longer ones are streamed per source. The
/// engine keeps the play positions; this only starts, stops and sets levels.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips longer than this are streamed instead of decoded whole.</summary>
    public const float StreamAfterSeconds = 10f;

    /// <summary>
    /// Keyed by object identity, so two clip objects with the same contents are decoded and counted
    /// separately.
    /// </summary>
    private readonly Dictionary<AudioClip, SharedSound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<StreamVoice> _streams = new();
    /// <summary>
    /// Clips that failed to decode stay here for the device's life, so each is logged once and not
    /// decoded again on every play.
    /// </summary>
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// True only between a successful Start and Dispose; a voice disposed outside that span makes
    /// no raylib calls.
    /// </summary>
    private bool _started;

    private sealed class SharedSound
    {
        public Sound Sound;
        /// <summary>
        /// Aliases still using the sound; it is unloaded when this falls to 0.
        /// </summary>
        public int Voices;
    }

    public string Name => "raylib";

    /// <summary>Voices currently streaming a long clip.</summary>
    public int StreamCount => _streams.Count;

    /// <summary>Clips decoded whole and shared by their voices.</summary>
    public int DecodedClipCount => _sounds.Count;

    /// <summary>
    /// Succeeds only when this object opened the device itself, so a second call while it is
    /// running also returns false.
    /// </summary>
    public bool Start(out string error)
    {
        if (RL.IsAudioDeviceReady())
        {
            // Someone else owns the open device; closing it under them would break their sound.
            error = "the audio device is already open";
            return false;
        }
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            RL.CloseAudioDevice();
            error = "no audio output could be opened";
            return false;
        }
        _started = true;
        error = "";
        return true;
    }

    /// <summary>
    /// Null means the source stays silent: device not started, clip not playable, or decoding
    /// failed. A clip of exactly 10 seconds is still decoded whole; only a longer one streams.
    /// </summary>
    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (!_started || !clip.IsPlayable || _failed.Contains(clip))
            return null;
        return clip.length > StreamAfterSeconds ? CreateStream(clip) : CreateAlias(clip);
    }

    private SoundVoice? CreateAlias(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var shared))
        {
            Wave wave;
            var data = clip.EncodedData;
            fixed (byte* bytes = data)
            fixed (byte* type = FileType(clip))
                wave = RL.LoadWaveFromMemory((sbyte*)type, bytes, data.Length);
            if (!RL.IsWaveValid(wave))
                return Failed(clip);
            var sound = RL.LoadSoundFromWave(wave);
            // The sound holds its own converted copy of the samples, so the wave can go before
            // validity is even checked.
            RL.UnloadWave(wave);
            if (!RL.IsSoundValid(sound))
                return Failed(clip);
            shared = new SharedSound { Sound = sound };
            _sounds.Add(clip, shared);
            LiveResources.Sounds(1);
        }
        // Counted per alias, whether the sound was just decoded or found; SoundVoice.Dispose gives
        // the count back through Release.
        shared.Voices++;
        LiveResources.Voices(1);
        return new SoundVoice(this, clip, RL.LoadSoundAlias(shared.Sound));
    }

    private StreamVoice? CreateStream(AudioClip clip)
    {
        var data = clip.EncodedData;
        // Raylib reads a stream's file from this memory for as long as it plays.
        var copy = (byte*)NativeMemory.Alloc((nuint)data.Length);
        data.CopyTo(new Span<byte>(copy, data.Length));
        Music music;
        fixed (byte* type = FileType(clip))
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, copy, data.Length);
        if (!RL.IsMusicValid(music))
        {
            // No voice took ownership of the copy, so it has to be freed here.
            NativeMemory.Free(copy);
            Failed(clip);
            return null;
        }
        // Raylib loops music by default; without this a finished clip would start over and
        // IsPlaying would stay true.
        music.Looping = false;
        // A stream counts as a sound rather than a voice, matched by the -1 in its own Dispose.
        LiveResources.Sounds(1);
        var voice = new StreamVoice(this, music, copy);
        _streams.Add(voice);
        return voice;
    }

    private SoundVoice? Failed(AudioClip clip)
    {
        _failed.Add(clip);
        EngineConsole.LogError($"Audio clip '{clip.name}' could not be decoded; it plays nothing.");
        return null;
    }

    /// <summary>
    /// Raylib picks its decoder from this extension and expects a C string, hence the explicit zero
    /// byte.
    /// </summary>
    private static ReadOnlySpan<byte> FileType(AudioClip clip) => clip.Format == AudioClipFormat.Ogg ? ".ogg\0"u8 : ".wav\0"u8;

    public void Update()
    {
        foreach (var stream in _streams)
            stream.Refill();
    }

    /// <summary>
    /// With two voices, the first release takes the count from 2 to 1 and returns; the second
    /// reaches 0 and unloads, so the next play decodes again.
    /// </summary>
    private void Release(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var shared) || --shared.Voices > 0)
            return;
        RL.UnloadSound(shared.Sound);
        _sounds.Remove(clip);
        LiveResources.Sounds(-1);
    }

    public void Dispose()
    {
        if (!_started)
            return;
        // The engine drops its voices before the device; streams left over are closed here.
        foreach (var stream in _streams.ToArray())
            stream.Dispose();
        foreach (var shared in _sounds.Values)
        {
            RL.UnloadSound(shared.Sound);
            LiveResources.Sounds(-1);
        }
        _sounds.Clear();
        // Cleared only after the streams are closed, since their Dispose does nothing once this is
        // false.
        _started = false;
        RL.CloseAudioDevice();
    }

    /// <summary>Raylib's pan is 1 for left and 0 for right.</summary>
    private static float Pan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;

    // A pitch of 0 stalls raylib's resampler; the engine holds the position still anyway.
    private static float Pitch(float pitch) => Math.Max(0.01f, pitch);

    private sealed class SoundVoice : IAudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private readonly AudioClip _clip;
        private Sound _alias;
        private bool _disposed;

        public SoundVoice(RaylibAudioDevice device, AudioClip clip, Sound alias)
        {
            _device = device;
            _clip = clip;
            _alias = alias;
        }

        public bool IsPlaying => !_disposed && RL.IsSoundPlaying(_alias);

        // A decoded sound cannot seek: it starts from its beginning.
        public void Play(double seconds) => RL.PlaySound(_alias);

        public void Pause() => RL.PauseSound(_alias);

        public void Resume() => RL.ResumeSound(_alias);

        public void Stop() => RL.StopSound(_alias);

        public void Apply(float gain, float pan, float pitch)
        {
            RL.SetSoundVolume(_alias, gain);
            // Engine pan -1 becomes 1, 0 becomes 0.5 and 1 becomes 0.
            RL.SetSoundPan(_alias, Pan(pan));
            RL.SetSoundPitch(_alias, Pitch(pitch));
        }

        public void Dispose()
        {
            if (_disposed || !_device._started)
                return;
            _disposed = true;
            RL.StopSound(_alias);
            RL.UnloadSoundAlias(_alias);
            LiveResources.Voices(-1);
            // Comes after the alias is unloaded, because the alias plays from the shared sound's
            // samples, which this call may free.
            _device.Release(_clip);
        }
    }

    private sealed class StreamVoice : IAudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private readonly byte* _data;
        private Music _music;
        private bool _disposed;

        public StreamVoice(RaylibAudioDevice device, Music music, byte* data)
        {
            _device = device;
            _music = music;
            _data = data;
        }

        public bool IsPlaying => !_disposed && RL.IsMusicStreamPlaying(_music);

        /// <summary>
        /// Stopping first rewinds the stream, so a start at 0 needs no seek.
        /// </summary>
        public void Play(double seconds)
        {
            RL.StopMusicStream(_music);
            RL.PlayMusicStream(_music);
            if (seconds > 0.0)
                RL.SeekMusicStream(_music, (float)seconds);
        }

        public void Pause() => RL.PauseMusicStream(_music);

        public void Resume() => RL.ResumeMusicStream(_music);

        public void Stop() => RL.StopMusicStream(_music);

        public void Apply(float gain, float pan, float pitch)
        {
            RL.SetMusicVolume(_music, gain);
            RL.SetMusicPan(_music, Pan(pan));
            RL.SetMusicPitch(_music, Pitch(pitch));
        }

        public void Refill()
        {
            if (RL.IsMusicStreamPlaying(_music))
                RL.UpdateMusicStream(_music);
        }

        public void Dispose()
        {
            if (_disposed || !_device._started)
                return;
            _disposed = true;
            // Changes the device's list, which is why the device disposes its streams from a copy
            // of it.
            _device._streams.Remove(this);
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
            // Freed last: raylib may read from this memory until the stream is unloaded.
            NativeMemory.Free(_data);
            LiveResources.Sounds(-1);
        }
    }
}
