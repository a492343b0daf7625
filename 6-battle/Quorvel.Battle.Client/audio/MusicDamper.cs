using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Brings the music back after stings and sounds that override it.</summary>
public sealed class MusicDamper : Behaviour
{
    public const string MusicVolumeParameter = "MusicVolume_Music";

    private static MusicDamper? s_instance;

    public string musicName = "";
    public List<AudioSource> trackedSources = new();

    private Routine? _restoreRoutine;

    /// <summary>The registered damper, or null.</summary>
    public static MusicDamper? Instance => AudioServices.Scene(ref s_instance);

    /// <summary>Remembers a source while it plays.</summary>
    public void Track(AudioSource? source)
    {
        if (IsAlive(source) && source.isPlaying)
            trackedSources.Add(source);
    }

    /// <summary>Does nothing: the music is not ducked on the way in.</summary>
    public void Damp(float duration)
    {
    }

    /// <summary>Fades the remembered sources out and brings "MusicVolume_Music" from silence up to 0 dB over <paramref name="duration"/>.</summary>
    public void Restore(float duration)
    {
        if (!gameObject.activeInHierarchy)
            return;
        foreach (var source in trackedSources)
        {
            if (IsAlive(source))
                StartRoutine(AudioSourceDamper.TweenVolume_FromCurrent(source, 1f, 0f, duration));
        }
        trackedSources.Clear();
        if (_restoreRoutine is null || _restoreRoutine.IsDone)
            _restoreRoutine = StartRoutine(RestoreMixer(duration));
    }

    private IEnumerator RestoreMixer(float duration)
    {
        var mixer = SoundInstManager.Instance?.MusicGroup?.audioMixer;
        if (mixer is not null)
        {
            var tween = MixerTweenFromCurrent(mixer, MusicVolumeParameter, AudioMath.SilenceDb, 0f, duration);
            while (tween.MoveNext())
                yield return tween.Current;
        }
        _restoreRoutine = null;
    }

    /// <summary>
    /// Moves an exposed parameter from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// on real time, continuing from its current value; nothing when the mixer does not expose it.
    /// </summary>
    public static IEnumerator MixerTweenFromCurrent(AudioMixer mixer, string parameter, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!mixer.GetFloat(parameter, out var current))
            yield break;
        var offset = AudioSourceDamper.StartOffset(current, from, to, duration);
        yield return null;
        var start = AudioServices.Now - offset;
        while (AudioServices.Now < start + duration)
        {
            mixer.SetFloat(parameter, from + Mathf.Clamp01((AudioServices.Now - start) / duration) * (to - from));
            yield return null;
        }
        mixer.SetFloat(parameter, to);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    internal static void ResetInstance() => s_instance = null;
}
