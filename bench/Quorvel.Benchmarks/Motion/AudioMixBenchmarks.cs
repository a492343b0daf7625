/*
 * Measures a frame that fades some of 64 playing sources and then steps the host, which mixes
 * them, against the step of an empty host. Setup builds the listener, the mixer and four clips,
 * spreads the clips over the sources and runs ten frames so that first-use costs stay out of the
 * figures. Frame is the shared path of warm-up, benchmark and allocation report, and its counter
 * drives the fades.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Tests.Support;

namespace Quorvel.Benchmarks.Motion;

/// <summary>
/// 64 sources playing (looping clips of several lengths, each routed through a two-level mixer
/// chain, a third of them with their volume faded every frame) mixed at the end of a frame on
/// the headless device. The baseline is an empty frame.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    public const int Sources = 64;

    private BenchHost? _bench;
    private BenchHost? _empty;
    private readonly AudioSource[] _sources = new AudioSource[Sources];
    private int _frame;

    [GlobalSetup(Target = nameof(MixSources))]
    public void Setup()
    {
        _bench = new BenchHost();
        new GameObject("ears").AddComponent<AudioListener>();
        var mixer = AudioMixerLoader.Parse("""
            { "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master" }, { "name": "Sound", "parent": "Master", "volume": -3 } ],
              "exposed": [ { "name": "MusicVolume_Music", "group": "Music" }, { "name": "SoundVolume_Sound", "group": "Sound" } ] }
            """, "main.mixer.json");
        var clips = new AudioClip[4];
        // The last argument runs 11025, 22050, 33075, 44100 and the first alternates between 1 and
        // 2, so no two clips are made alike.
        for (var i = 0; i < clips.Length; i++)
            clips[i] = AudioClipLoader.FromBytes(WavBytes.Silence(1 + (i & 1), 22050, 22050 * (i + 1) / 2), "clip" + i, "clip.wav");
        for (var i = 0; i < Sources; i++)
        {
            var source = new GameObject("source " + i).AddComponent<AudioSource>();
            source.clip = clips[i % clips.Length];
            source.loop = true;
            // Pitch runs from 0.9 to 1.1 in five steps while the clips repeat after four, so a
            // pair of clip and pitch comes back only after 20 sources.
            source.pitch = 0.9f + i % 5 * 0.05f;
            // 8 sources go to Music and the other 56 to Sound.
            source.outputAudioMixerGroup = mixer.FindGroup(i % 8 == 0 ? "Music" : "Sound");
            source.Play();
            _sources[i] = source;
        }
        for (var i = 0; i < 10; i++)
            Frame();
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _empty = new BenchHost();
        for (var i = 0; i < 10; i++)
            _empty.Host.Step(1f / 60f);
    }

    private void Frame()
    {
        _frame++;
        // Touches 22 sources (0, 3, up to 63). The sine keeps the volume between 0 and 1, and
        // adding i shifts the phase so that they do not fade in step.
        for (var i = 0; i < Sources; i += 3)
            _sources[i].volume = 0.5f + 0.5f * MathF.Sin(_frame * 0.05f + i);
        _bench!.Host.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty!.Host.Step(1f / 60f);

    [Benchmark]
    public void MixSources() => Frame();

    [GlobalCleanup(Target = nameof(MixSources))]
    public void Cleanup()
    {
        BenchHost.ReportAllocation("frame of 64 sources", Frame);
        _bench!.Dispose();
    }

    [GlobalCleanup(Target = nameof(EmptyFrame))]
    public void CleanupEmpty() => _empty?.Dispose();
}
