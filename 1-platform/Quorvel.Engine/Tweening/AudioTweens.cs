using Quorvel.Engine.Audio;

namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of sound; the source is the target.</summary>
public static class AudioTweens
{
    /// <summary>Tweens the source's volume (kept within 0..1 by the source).</summary>
    public static Tween TweenVolume(this AudioSource source, float endValue, float duration) =>
        new(Tween.Start(TweenDriver.AudioVolume, source, new Vector4(endValue, 0f, 0f, 0f), duration));
}
