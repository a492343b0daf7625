/*
 * When it awakes, looks up the names of the source's current group and of the mixer field in the
 * sound manager and assigns the groups it finds.
 */
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Routes a source to the manager's group of the same name when created.</summary>
public sealed class MixerResolver : Behaviour
{
    public AudioMixerGroup? mixer;
    public AudioSource? Audio;

    protected override void Awake()
    {
        if (!IsAlive(Audio))
            Audio = GetComponent<AudioSource>();
        var manager = SoundInstManager.Instance;
        if (!IsAlive(Audio) || manager is null)
            return;
        if (Audio.outputAudioMixerGroup is { } current && manager.FindGroup(current.name) is { } known)
            Audio.outputAudioMixerGroup = known;
        // Runs last, so the mixer field beats the group already on the source.
        if (mixer is not null && !string.IsNullOrEmpty(mixer.name) && manager.FindGroup(mixer.name) is { } wanted)
            Audio.outputAudioMixerGroup = wanted;
    }
}
