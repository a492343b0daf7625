/*
 * Start picks a clip for the AudioSource on the same object and hands that source to a routine
 * that plays it after the delay. Without a source or any tracks, nothing is scheduled.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Rendering;

/// <summary>Plays one of its tracks, chosen at random, 2.1 seconds after its object's first frame.</summary>
public sealed class MusicManager : Behaviour
{
    public const float StartDelay = 2.1f;

    public AudioClip?[] musicTracks = [];

    private AudioSource? _audioSource;

    protected override void Start()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource is null || musicTracks.Length == 0)
            return;
        _audioSource.clip = musicTracks[EngineRandom.Range(0, musicTracks.Length)];
        _audioSource.Stop();
        StartRoutine(PlayLater(_audioSource));
    }

    private static IEnumerator PlayLater(AudioSource source)
    {
        yield return new WaitForSeconds(StartDelay);
        // The source may have been destroyed during the wait.
        if (IsAlive(source))
            source.Play();
    }
}
