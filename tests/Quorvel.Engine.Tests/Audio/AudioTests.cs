/*
 * Tests audio mixing, playback timing, clip loading and the use of output devices, without needing
 * a sound card. Source and Clip build a source with silent WAV data, and Step moves playback on by
 * real time, so position and end can be checked with no device present. GetOutputGain shows the
 * combined effect of source volume, mixer groups and listener. The device tests hand a fake
 * IAudioDevice to AudioOutput.Use and watch which voices it is asked for. Loader tests feed in
 * good and broken bytes or JSON and check the result or the reported error.
 */
using Quorvel.Engine.Audio;
using Quorvel.Tests.Support;

namespace Quorvel.Engine.Tests.Audio;

public class AudioTests : HostTest
{
    /// <summary>
    /// In decibels, -6.02 is a gain of about 0.5 and 0 is a gain of 1. Music therefore plays at
    /// half through its parent Master, while Sound at -80 is silent. The exposed parameter sets the
    /// volume of the Music group.
    /// </summary>
    private const string Mixer = """
        {
          "name": "Main",
          "groups": [
            { "name": "Master", "volume": -6.02 },
            { "name": "Music", "parent": "Master" },
            { "name": "Sound", "parent": "Master", "volume": -80 }
          ],
          "exposed": [ { "name": "MusicVolume_Music", "group": "Music", "value": 0 } ]
        }
        """;

    /// <summary>
    /// At 8000 frames per second the frame count follows from the length: 0.25 s gives 2000 frames.
    /// </summary>
    private static AudioClip Clip(float seconds, int channels = 1) =>
        AudioClipLoader.FromBytes(WavBytes.Silence(channels, 8000, (int)(8000 * seconds)), "clip", "clip.wav");

    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("source");
        // The object is switched off while the source is set up, because AddComponent on an active
        // object enables the component at once. playOnAwake and the clip are thus in place when
        // SetActive(true) enables it.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip;
        go.SetActive(true);
        return source;
    }

    /// <summary>
    /// Without an enabled listener the output gain of a source is 0, so tests of gain call this
    /// first.
    /// </summary>
    private static void Listen() => new GameObject("ears").AddComponent<AudioListener>();

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.02f, 0.5f)]
    [InlineData(6.02f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void DecibelsBecomeGain(float decibels, float gain) =>
        Approx.Equal(gain, AudioMath.DecibelsToGain(decibels), 1e-3f);

    [Fact]
    public void NestedGroupsMultiplyAndExposedParametersSetTheirGroup()
    {
        Listen();
        var mixer = AudioMixerLoader.Parse(Mixer, "main.mixer.json");
        var music = Source();
        music.outputAudioMixerGroup = mixer.FindGroup("Music");
        music.volume = 0.5f;
        // Master 0.5 times Music 1 times the source's own 0.5 gives 0.25. Setting the exposed
        // parameter to -6.02 halves it again to 0.125, and clearing it brings back the 0 dB from
        // the file.
        Approx.Equal(0.25f, music.GetOutputGain(), 1e-3f);

        Assert.True(mixer.SetFloat("MusicVolume_Music", -6.02f));
        Approx.Equal(0.125f, music.GetOutputGain(), 1e-3f);
        Assert.True(mixer.GetFloat("MusicVolume_Music", out var db));
        Assert.Equal(-6.02f, db);
        Assert.True(mixer.ClearFloat("MusicVolume_Music"));
        Approx.Equal(0.25f, music.GetOutputGain(), 1e-3f);

        // An unknown parameter name gives false and sets the out value to 0.
        Assert.False(mixer.GetFloat("SoundVolume_Sound", out var missing));
        Assert.Equal(0f, missing);
        Assert.False(mixer.SetFloat("MusicVolume_Music", float.NaN));
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("NaN", StringComparison.Ordinal));

        var sound = Source();
        sound.outputAudioMixerGroup = mixer.FindGroup("Sound");
        // Compared exactly, on purpose: plain conversion of -80 dB would leave a gain of 0.0001,
        // so this holds only if that level is treated as full silence.
        Assert.Equal(0f, sound.GetOutputGain());
    }

    [Fact]
    public void OnlyAnEnabledListenerMakesSoundsHeard()
    {
        var source = Source();
        Assert.Equal(0f, source.GetOutputGain());
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        Assert.Equal(1f, source.GetOutputGain());
        source.mute = true;
        Assert.Equal(0f, source.GetOutputGain());
        source.mute = false;
        ears.enabled = false;
        Assert.Equal(0f, source.GetOutputGain());
        ears.enabled = true;
        Assert.Equal(1f, source.GetOutputGain());
    }

    [Fact]
    public void AClipEndsAfterItsLengthOverThePitchOnRealTime()
    {
        var source = Source(Clip(1f));
        source.pitch = 2f;
        source.Play();
        Time.timeScale = 0f;   // game time stands still; sound goes on
        // At pitch 2 each 0.1 s step moves 0.2 s through the clip, so four steps reach 0.8. The
        // fifth reaches the full second, where the source stops and its time goes back to 0.
        Steps(4, 0.1f);
        Assert.True(source.isPlaying);
        Approx.Equal(0.8f, source.time, 1e-3f);
        Step(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);

        source.loop = true;
        source.Play();
        // Six steps cover 1.2 s of a one-second clip; the loop carries the extra 0.2 over instead
        // of starting from 0.
        Steps(6, 0.1f);
        Assert.True(source.isPlaying);
        Approx.Equal(0.2f, source.time, 1e-3f);
    }

    [Fact]
    public void PauseHoldsThePositionAndDisablingStops()
    {
        var source = Source(Clip(2f));
        source.Play();
        Step(0.5f);
        source.Pause();
        Assert.False(source.isPlaying);
        // These 2.5 s are longer than the whole clip, so a position that still moved would show.
        Steps(5, 0.5f);
        Approx.Equal(0.5f, source.time, 1e-3f);
        source.UnPause();
        Step(0.5f);
        Approx.Equal(1f, source.time, 1e-3f);
        source.enabled = false;
        Assert.False(source.isPlaying);
        source.enabled = true;
        source.Play();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipWhenTheSourceIsEnabled()
    {
        var source = Source(Clip(1f), playOnAwake: true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void NaNValuesAreIgnoredAndVolumeIsClamped()
    {
        var source = Source();
        source.volume = 0.3f;
        source.volume = float.NaN;
        source.pitch = float.NaN;
        source.panStereo = float.NaN;
        Assert.Equal(0.3f, source.volume);
        Assert.Equal(1f, source.pitch);
        Assert.Equal(0f, source.panStereo);
        // One warning for each of the three refused setters. Out-of-range volumes, in contrast,
        // are clamped to 0 to 1.
        Assert.Equal(3, Console.Count(e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("NaN", StringComparison.Ordinal)));
        source.volume = 4f;
        Assert.Equal(1f, source.volume);
        source.volume = -1f;
        Assert.Equal(0f, source.volume);
    }

    [Fact]
    public void WavAndOggHeadersGiveLengthChannelsAndRate()
    {
        var wav = AudioClipLoader.FromBytes(WavBytes.Silence(2, 11025, 22050), "stereo", "stereo.wav");
        Assert.Equal(2, wav.channels);
        Assert.Equal(11025, wav.frequency);
        // 22050 frames at 11025 per second, counted per channel: two channels do not double the
        // length.
        Assert.Equal(2f, wav.length);
        Assert.Equal(AudioClipFormat.Wav, wav.Format);

        var ogg = AudioClipLoader.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"));
        Assert.Equal("tone", ogg.name);
        Assert.Equal(AudioClipFormat.Ogg, ogg.Format);
        Assert.Equal(1, ogg.channels);
        Assert.Equal(22050, ogg.frequency);
        Approx.Equal(1f, ogg.length, 0.01f);
        Assert.Empty(Errors);
    }

    public static TheoryData<string, byte[]> BrokenClips()
    {
        var ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"));
        // The first case claims int.MaxValue bytes of data but holds just 100 frames, so the
        // loader cannot rely on the size in the header. The second ends after 30 bytes, before the
        // 44 that a plain WAV needs for its headers. The others are half an Ogg file, plain text
        // and no bytes at all.
        return new TheoryData<string, byte[]>
        {
            { "data chunk longer than the file", WavBytes.Silence(1, 8000, 100, claimedDataBytes: int.MaxValue) },
            { "cut short", WavBytes.Silence(1, 8000, 100)[..30] },
            { "truncated ogg", ogg[..(ogg.Length / 2)] },
            { "not audio", "hello, world"u8.ToArray() },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void AnUnreadableClipHasLengthZeroLogsOneErrorAndPlaysNothing(string what, byte[] data)
    {
        var clip = AudioClipLoader.FromBytes(data, what, what + ".wav");
        Assert.Equal(0f, clip.length);
        Assert.False(clip.IsPlayable);
        Assert.Single(Errors);
        var source = Source(clip);
        // Playing an unreadable clip does nothing and adds no second error: the load has already
        // reported it.
        source.Play();
        Assert.False(source.isPlaying);
        Step();
        Assert.Single(Errors);
    }

    private sealed class FailingDevice : IAudioDevice
    {
        public bool Disposed;

        public string Name => "broken";

        public bool Start(out string error)
        {
            error = "no sound card";
            return false;
        }

        /// <summary>
        /// Throws, as Update does, because a device whose Start returned false must not be asked
        /// for voices or updated.
        /// </summary>
        public IAudioVoice? CreateVoice(AudioClip clip) => throw new InvalidOperationException("never asked");

        public void Update() => throw new InvalidOperationException("never asked");

        public void Dispose() => Disposed = true;
    }

    private sealed class CountingDevice : IAudioDevice
    {
        /// <summary>
        /// Made counts the voices ever created and Live those not yet disposed, so reuse and
        /// release can be told apart.
        /// </summary>
        public int Made;
        public int Live;

        public string Name => "counting";

        public bool Start(out string error)
        {
            error = "";
            return true;
        }

        public IAudioVoice? CreateVoice(AudioClip clip)
        {
            Made++;
            Live++;
            return new Voice(this);
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }

        private sealed class Voice(CountingDevice device) : IAudioVoice
        {
            /// <summary>
            /// Makes a repeated Dispose harmless to the count, so Live goes down once per voice.
            /// </summary>
            private bool _disposed;

            public void Play(double seconds)
            {
            }

            public void Pause()
            {
            }

            public void Resume()
            {
            }

            public void Stop()
            {
            }

            public void Apply(float gain, float pan, float pitch)
            {
            }

            public void Dispose()
            {
                if (!_disposed)
                    device.Live--;
                _disposed = true;
            }
        }
    }

    [Fact]
    public void ASourceKeepsItsVoiceWhileItPlaysAgainSoonAndGivesItBackOnceIdle()
    {
        var device = new CountingDevice();
        Assert.True(AudioOutput.Use(device));
        Listen();
        var source = Source(Clip(0.25f));
        source.Play();
        Steps(3, 0.1f);
        Assert.False(source.isPlaying);
        // The clip has ended and the source stays idle for one second, less than the limit.
        // Playing again must reuse the first voice, so the counts stay at one made and one live.
        Steps(10, 0.1f);
        source.Play();
        Step(0.1f);
        Assert.Equal((1, 1), (device.Made, device.Live));

        Steps(3, 0.1f);
        // Idle time is measured in real time, so this step passes the whole limit as real seconds
        // while game time moves 0.1 s. After the next step the voice is gone, and playing again
        // makes a second one.
        Step(0.1f, real: AudioSystem.IdleVoiceSeconds);
        Step(0.1f);
        Assert.Equal((1, 0), (device.Made, device.Live));
        source.Play();
        Step(0.1f);
        Assert.Equal((2, 1), (device.Made, device.Live));
        // Detaches the fake device, since AudioOutput is static and would otherwise keep pointing
        // at it.
        AudioOutput.Use(null);
    }

    [Fact]
    public void ADeviceThatFailsToStartLeavesTheHostHeadlessWithOneWarning()
    {
        var device = new FailingDevice();
        Assert.False(AudioOutput.Use(device));
        Assert.Null(AudioOutput.device);
        Assert.True(device.Disposed);
        Assert.Single(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("no sound card", StringComparison.Ordinal));
        var source = Source(Clip(1f));
        source.Play();
        // With no device the position still advances, so game code that waits for a sound to end
        // works on a machine without audio.
        Step(0.5f);
        Approx.Equal(0.5f, source.time, 1e-3f);
    }

    /// <summary>
    /// The cases are a duplicate group, an unknown parent, an exposed parameter for an unknown
    /// group and an unknown property. The path must point at the offending value, not just at its
    /// group.
    /// </summary>
    [Theory]
    [InlineData("""{ "groups": [ { "name": "A" }, { "name": "A" } ] }""", "groups[1].name")]
    [InlineData("""{ "groups": [ { "name": "A", "parent": "B" } ] }""", "groups[0].parent")]
    [InlineData("""{ "groups": [ { "name": "A" } ], "exposed": [ { "name": "V", "group": "Z" } ] }""", "exposed[0].group")]
    [InlineData("""{ "groups": [ { "name": "A", "gain": 1 } ] }""", "groups[0].gain")]
    public void ABadMixerFailsItsLoadNamingThePlace(string json, string path)
    {
        var error = Assert.Throws<AssetLoadException>(() => AudioMixerLoader.Parse(json, "bad.mixer.json"));
        Assert.Equal(path, error.JsonPath);
        Assert.StartsWith("bad.mixer.json", error.Message, StringComparison.Ordinal);
    }
}
