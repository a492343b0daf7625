/*
 * Plays a list of links in order from one routine on the owner, with a wait before each link after
 * the first. The wait comes from the previous link's paddings and from the length and pitch it
 * really played with. Each link draws a clip, asks SoundInstManager for a slot, then takes a
 * source from the caller's function.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Sounds played one after another, each after the previous one's length and paddings.</summary>
public sealed class SfxObjectChain : SfxObjectBase
{
    public Sound[] sounds = [];

    /// <summary>One link of the chain.</summary>
    [Serializable]
    public sealed class Sound
    {
        public AudioClip[] clips = [];
        public Vector2 volume = new(1f, 1f);
        public Vector2 pitch = new(1f, 1f);
        public float relativePadding;
        public float absolutePadding;
        public int maxInstances = 2;
    }

    public override void RunSfx(Behaviour owner, Func<AudioClip, AudioSource?> getSource)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(getSource);
        if (AudioServices.SfxOff || !owner.gameObject.activeInHierarchy)
            return;
        // One report covers the whole chain, and a single link without clips makes it a miss. The
        // length test is needed because TrueForAll is true for an empty array.
        ReportLookup(sounds.Length > 0 && Array.TrueForAll(sounds, s => s.clips.Length > 0));
        owner.StartRoutine(Run(getSource));
    }

    private IEnumerator Run(Func<AudioClip, AudioSource?> getSource)
    {
        if (initialDelay > 0f)
            yield return new WaitForSecondsRealtime(initialDelay);
        var previousLength = 0f;
        var previousPitch = 1f;
        for (var i = 0; i < sounds.Length; i++)
        {
            if (i > 0)
            {
                var previous = sounds[i - 1];
                // A 2 s clip at pitch 0.5 lasts 4 s; with relative padding 0.5 and absolute 0.25
                // the wait is 2.25 s. Relative padding 1 waits out the whole clip, and 0 leaves
                // just the absolute part.
                var wait = previousLength / MathF.Max(previousPitch, MinPitch) * previous.relativePadding + previous.absolutePadding;
                if (wait > 0f)
                    yield return new WaitForSecondsRealtime(wait);
            }
            // Cleared first, so that after a skipped link the next wait is its absolute padding
            // alone.
            previousLength = 0f;
            previousPitch = 1f;
            var sound = sounds[i];
            var clip = RandomClip(sound.clips);
            var manager = SoundInstManager.Instance;
            if (clip is null || manager is null)
                continue;
            var pos = manager.GetInstPos(clip, sound.maxInstances);
            // A full instance limit ends the whole chain, whereas a missing clip, manager or
            // source skips one link.
            if (!pos.IsValid)
                yield break;
            var source = getSource(clip);
            if (source is null)
                continue;
            Play(source, clip, sound.pitch, sound.volume, pos);
            previousLength = clip.length;
            // Read back from the source because Play may have drawn the pitch from a range.
            previousPitch = source.pitch;
        }
    }
}
