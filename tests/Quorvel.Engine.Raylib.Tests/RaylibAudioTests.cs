using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvel.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib.Tests;

/// <summary>
/// The raylib audio device, heard through raylib's mix of all its sounds. scripts/test points
/// ALSA at a null device, so the device opens without a sound card and the mix runs in real time.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed unsafe class RaylibAudioTests : IDisposable
{
    private static double s_left;
    private static double s_right;
    private static long s_frames;

    private readonly string _dir = Directory.CreateTempSubdirectory("quorvel-audio-").FullName;
    private readonly EngineHost _host;
    private readonly RaylibAudioDevice _device = new();
    private readonly List<ConsoleEntry> _console = new();

    public RaylibAudioTests()
    {
        EngineConsole.EntryWritten += _console.Add;
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = _dir, StreamingAssetsPath = _dir });
        Assert.True(AudioOutput.Use(_device), "the audio device did not open (scripts/test gives ALSA a null device): " + string.Join("; ", _console.Select(e => e.Message)));
        new GameObject("ears").AddComponent<AudioListener>();
        RL.AttachAudioMixedProcessor(&Mixed);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Mixed(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        double left = 0, right = 0;
        for (var i = 0u; i < frames; i++)
        {
            left += Math.Abs(samples[2 * i]);
            right += Math.Abs(samples[2 * i + 1]);
        }
        lock (typeof(RaylibAudioTests))
        {
            s_left += left;
            s_right += right;
            s_frames += frames;
        }
    }

    // Frames the mix must have run through after a start before its sums are read: three times the longest clip
    // played here (0.1 s) at the highest output rate a device picks, so a clip has been mixed whole whatever the rate.
    private const long MixedFramesAfterAStart = 3 * 48000 / 10;

    /// <summary>
    /// Starts a sound with <paramref name="start"/> and one frame, then steps frames without moving the engine's clock
    /// until the mix has run through <paramref name="frames"/> more frames (or, with <paramref name="heard"/>, until it
    /// has carried that much sound); returns how much sound each side carried. The device mixes at its own pace, so what
    /// is read depends on how far the mix got, not on how long that took.
    /// </summary>
    private (double Left, double Right) Listen(Action start, long frames, double heard = double.PositiveInfinity)
    {
        lock (typeof(RaylibAudioTests))
        {
            s_left = s_right = 0;
            s_frames = 0;
        }
        start();
        _host.Step(0f);
        long started;
        lock (typeof(RaylibAudioTests))
            started = s_frames;
        bool Done()
        {
            lock (typeof(RaylibAudioTests))
                return s_frames - started >= frames || s_left + s_right > heard;
        }
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!Done())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(60), "the mix stalled at " + s_frames + " frames");
            _host.Step(0f);
            Thread.Sleep(1);
        }
        lock (typeof(RaylibAudioTests))
            return (s_left, s_right);
    }

    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    private static AudioClip Loud(float seconds) =>
        AudioClipLoader.FromBytes(WavBytes.Constant(1, 22050, (int)(22050 * seconds), 16000), "loud", "loud.wav");

    /// <summary>The sound of one play of the source.</summary>
    private (double Left, double Right) PlayOnce(AudioSource source)
    {
        var heard = Listen(source.Play, MixedFramesAfterAStart);
        source.Stop();
        _host.Step(0f);
        return heard;
    }

    [Fact]
    public void ShortClipsPlayAsAliasesOfOneDecodedSoundOnTheSideTheyArePannedTo()
    {
        var clip = Loud(0.1f);
        var left = Source(clip);
        var right = Source(clip);
        left.panStereo = -1f;
        right.panStereo = 1f;
        var (l1, r1) = PlayOnce(left);
        var (l2, r2) = PlayOnce(right);
        Assert.True(l1 > 100 && r1 < l1 / 100, $"panned left: left {l1}, right {r1}");
        Assert.True(r2 > 100 && l2 < r2 / 100, $"panned right: left {l2}, right {r2}");
        Assert.Equal(1, _device.DecodedClipCount);
        Assert.Equal(0, _device.StreamCount);
    }

    [Fact]
    public void TheDeviceHearsTheGainOfVolumeGroupsAndListener()
    {
        var mixer = AudioMixerLoader.Parse("""{ "groups": [ { "name": "Master" }, { "name": "Sound", "parent": "Master" } ], "exposed": [ { "name": "SoundVolume", "group": "Sound" } ] }""", "mixer.json");
        var source = Source(Loud(0.1f));
        source.outputAudioMixerGroup = mixer.FindGroup("Sound");
        var (full, _) = PlayOnce(source);
        mixer.SetFloat("SoundVolume", -6.02f);
        var (half, _) = PlayOnce(source);
        mixer.SetFloat("SoundVolume", -80f);
        var (silent, _) = PlayOnce(source);
        mixer.ClearFloat("SoundVolume");
        EngineObject.DestroyImmediate(EngineObject.FindObjectOfType<AudioListener>());
        var (unheard, _) = PlayOnce(source);

        Assert.True(full > 100, $"heard at {full}");
        Assert.InRange(half / full, 0.45, 0.55);
        Assert.Equal(0, silent);
        Assert.Equal(0, unheard);
    }

    [Fact]
    public void ALongClipIsStreamedAndAnOggClipPlays()
    {
        var music = Source(AudioClipLoader.FromBytes(WavBytes.Constant(1, 8000, 8000 * 12, 16000), "music", "music.wav"));
        music.loop = true;
        var (streamed, _) = Listen(music.Play, long.MaxValue, heard: 200);
        Assert.Equal(1, _device.StreamCount);
        Assert.Equal(0, _device.DecodedClipCount);
        Assert.True(streamed > 100, $"the stream is heard at {streamed}");
        EngineObject.DestroyImmediate(music.gameObject);
        Assert.Equal(0, _device.StreamCount);

        var tone = Source(AudioClipLoader.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg")));
        var (heard, _) = PlayOnce(tone);
        Assert.True(heard > 100, $"the OGG tone is heard at {heard}");
        Assert.DoesNotContain(_console, e => e.Type == ConsoleEntryType.Error);
    }

    [Fact]
    public void ASecondDeviceCannotStartWhileTheFirstIsOpen()
    {
        var other = new RaylibAudioDevice();
        // Taking the device from the first would cut its sound.
        Assert.False(other.Start(out var error));
        Assert.Contains("already open", error, StringComparison.Ordinal);
        Assert.True(RL.IsAudioDeviceReady());
    }

    public void Dispose()
    {
        RL.DetachAudioMixedProcessor(&Mixed);
        AudioOutput.Use(null);
        _device.Dispose();
        _host.Dispose();
        EngineConsole.EntryWritten -= _console.Add;
        Assert.False(RL.IsAudioDeviceReady());
        Directory.Delete(_dir, recursive: true);
    }
}
