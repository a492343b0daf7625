using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Fades its object's source out once started; its volume tween is the fade every sound uses.</summary>
public sealed class AudioSourceDamper : Behaviour
{
    public float duration = 1f;

    protected override void Start()
    {
        if (GetComponent<AudioSource>() is { } source)
            StartRoutine(TweenVolume_FromCurrent(source, 1f, 0f, duration));
    }

    /// <summary>
    /// On real time, from the next frame: the volume moves from <paramref name="from"/> to <paramref name="to"/>
    /// over <paramref name="duration"/>, already <paramref name="startOffset"/> seconds in; it ends at
    /// <paramref name="to"/> when the time is up or the source stops playing.
    /// </summary>
    public static IEnumerator TweenVolume(AudioSource source, float from, float to, float startOffset, float duration)
    {
        yield return null;
        var start = AudioServices.Now - startOffset;
        var end = start + duration;
        while (IsAlive(source) && source.isPlaying && AudioServices.Now < end)
        {
            source.volume = from + Mathf.Clamp01((AudioServices.Now - start) / duration) * (to - from);
            yield return null;
        }
        if (IsAlive(source))
            source.volume = to;
    }

    /// <summary>The same tween, continued from the source's current volume at the same rate.</summary>
    public static IEnumerator TweenVolume_FromCurrent(AudioSource source, float from, float to, float duration) =>
        TweenVolume(source, from, to, StartOffset(source.volume, from, to, duration), duration);

    /// <summary>How far into a fade from <paramref name="from"/> to <paramref name="to"/> the value <paramref name="current"/> lies, in seconds.</summary>
    internal static float StartOffset(float current, float from, float to, float duration) =>
        to == from ? 0f : (current - from) * duration / (to - from);
}
