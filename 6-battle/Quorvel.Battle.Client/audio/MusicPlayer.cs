/*
 * Decides which scene player is heard. Awake silences the area under its parent, picks a random
 * loop clip and, if there is an intro clip, makes a second source for it. OnEnable then fades out
 * the current owner and fades this player in; OnDisable stops it and, if it was the owner, hands
 * the music to the live player enabled last. The static list and owner are shared by the
 * instances, so both methods must keep them in step. FadeIn chooses between raising a loop that
 * still plays, running the intro first, and a plain fade.
 */
using System.Collections;
using Client.Meta.Model;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>
/// A scene's music: the player enabled last owns it and the previous owner fades out. It may play an
/// intro before its loop, and switches the ambient sounds beside it on and off with it.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    private static readonly List<MusicPlayer> s_trackedPlayers = new();
    /// <summary>
    /// Scratch list for GetComponentsInChildren, refilled by each use and cleared after it, so its
    /// contents must not be kept across calls.
    /// </summary>
    private static readonly List<AudioSource> s_sources = new();
    private static MusicPlayer? s_currentPlayer;

    public AudioClip? musicIntro;
    public AudioClip[] music = [];
    public float fadeInDuration;
    public float fadeOutDuration;

    [SerializeField]
    private bool _sequentialStart = true;

    [SerializeField]
    private bool _onlyPlayer;

    /// <summary>
    /// Full volume for loop and intro, read from the source in Awake before that is set to 0.
    /// </summary>
    [SerializeField]
    private float _originalAudioVolume;

    [SerializeField]
    private AudioSource? _audioSource;

    [SerializeField]
    private AudioSource? _audioSourceIntro;

    private IProfileModel? _profileModel;

    /// <summary>The player that owns the music.</summary>
    public static MusicPlayer? CurrentPlayer => IsAlive(s_currentPlayer) ? s_currentPlayer : null;

    /// <summary>The enabled players, in enabling order.</summary>
    public static IReadOnlyList<MusicPlayer> TrackedPlayers => s_trackedPlayers;

    public bool sequentialStart
    {
        get => _sequentialStart;
        set => _sequentialStart = value;
    }

    public bool onlyPlayer
    {
        get => _onlyPlayer;
        set => _onlyPlayer = value;
    }

    public AudioSource? audioSource => _audioSource;

    public AudioSource? audioSourceIntro => _audioSourceIntro;

    /// <summary>
    /// A missing profile counts as music on, and the profile is the one found in Awake.
    /// </summary>
    private bool MusicOff => AudioServices.MusicDisabled(_profileModel);

    private Transform Area => transform.parent ?? transform;

    protected override void Awake()
    {
        _profileModel = AudioServices.Profile;
        StopAll();
        var manager = SoundInstManager.Instance;
        if (manager is not null && transform.parent is { } parent)
        {
            foreach (var child in parent)
            {
                if (child.GetComponent<ArenaSoundsRandom>() is not null)
                    continue;
                child.GetComponentsInChildren(true, s_sources);
                foreach (var source in s_sources)
                    manager.ReassignMixerGroup(source);
            }
            s_sources.Clear();
        }
        if (music.Length == 0)
            return;
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource is null)
            return;
        _originalAudioVolume = _audioSource.volume;
        _audioSource.playOnAwake = false;
        _audioSource.clip = music[EngineRandom.Range(0, music.Length)];
        _audioSource.loop = true;
        _audioSource.volume = 0f;
        _audioSource.enabled = !MusicOff;
        if (musicIntro is null || manager is null)
            return;
        _audioSourceIntro = SourceCopies.Make(manager.musicRefSource, transform);
        if (_audioSourceIntro is null)
            return;
        _audioSourceIntro.outputAudioMixerGroup = manager.MusicGroup;
        _audioSourceIntro.clip = musicIntro;
        _audioSourceIntro.loop = false;
        _audioSourceIntro.volume = 0f;
        _audioSourceIntro.enabled = !MusicOff;
    }

    protected override void OnEnable()
    {
        s_trackedPlayers.Add(this);
        var previous = CurrentPlayer;
        if (previous is not null && !ReferenceEquals(previous, this))
            previous.FadeOut();
        s_currentPlayer = this;
        FadeIn();
    }

    protected override void OnDisable()
    {
        StopAll();
        s_trackedPlayers.Remove(this);
        if (!ReferenceEquals(s_currentPlayer, this))
            return;
        s_currentPlayer = null;
        // Walks back from the newest, so with A, B and C enabled in that order and C going, B
        // takes over; removing dead entries from the end leaves the indices still to visit
        // unchanged.
        for (var i = s_trackedPlayers.Count - 1; i >= 0; i--)
        {
            var next = s_trackedPlayers[i];
            if (!IsAlive(next))
            {
                s_trackedPlayers.RemoveAt(i);
                continue;
            }
            s_currentPlayer = next;
            next.FadeIn();
            return;
        }
    }

    /// <summary>Stops its routines and every source under its parent, inactive ones included.</summary>
    private void StopAll()
    {
        StopAllRoutines();
        // Covers the siblings' sources as well, since Area is the parent when there is one;
        // CrossFade or IntroThenLoop enables this player's own again.
        Area.GetComponentsInChildren(true, s_sources);
        foreach (var source in s_sources)
        {
            source.Stop();
            source.enabled = false;
        }
        s_sources.Clear();
    }

    private void FadeIn()
    {
        // Cancels a fade-out still running, which would otherwise pull the volume down against the
        // new fade.
        StopAllRoutines();
        var musicOn = !MusicOff;
        SetAmbience(musicOn);
        // An earlier FadeOut may have left the intro at 0.
        if (IsAlive(_audioSourceIntro))
            _audioSourceIntro.volume = _originalAudioVolume;
        if (!musicOn || !IsAlive(_audioSource) || !gameObject.activeInHierarchy)
            return;
        // A player displaced during its intro has a stopped loop, so it skips this branch and
        // begins the intro again.
        if (_audioSource.isPlaying)
        {
            // A player handed the music back still plays its loop, faded out: bring it back up.
            if (_audioSource.volume < _originalAudioVolume)
                StartRoutine(AudioSourceDamper.TweenVolume(_audioSource, _audioSource.volume, _originalAudioVolume, 0f, fadeInDuration));
            return;
        }
        // A player without an intro fades its loop in, whatever the start mode.
        if (_sequentialStart && IsAlive(_audioSourceIntro))
            StartRoutine(IntroThenLoop(_audioSourceIntro, _audioSource));
        else
            StartRoutine(CrossFade(_audioSourceIntro, _audioSource));
    }

    private void FadeOut()
    {
        SetAmbience(false);
        // With onlyPlayer set, the music goes on under the new owner; just the ambience has been
        // turned off.
        if (_onlyPlayer || !gameObject.activeInHierarchy)
            return;
        StopAllRoutines();
        if (IsAlive(_audioSourceIntro))
            StartRoutine(CrossFade(_audioSourceIntro, null));
        if (IsAlive(_audioSource))
            StartRoutine(CrossFade(_audioSource, null));
    }

    private void SetAmbience(bool on)
    {
        if (transform.parent is not { } parent)
            return;
        foreach (var child in parent)
        {
            // Its own object is skipped, so the loop and the intro source made below it are left
            // to the fades.
            if (ReferenceEquals(child, transform))
                continue;
            if (child.GetComponent<ArenaSoundsRandom>() is { } ambience)
                ambience.enabled = on;
            child.GetComponentsInChildren(true, s_sources);
            foreach (var source in s_sources)
            {
                source.enabled = on;
                // A source on an inactive object keeps the new enabled flag but gets no Play or
                // Stop call.
                if (!child.gameObject.activeInHierarchy || !source.isActiveAndEnabled)
                    continue;
                if (on)
                    source.Play();
                else
                    source.Stop();
            }
            s_sources.Clear();
        }
    }

    private IEnumerator CrossFade(AudioSource? fadingOut, AudioSource? fadingIn)
    {
        if (IsAlive(fadingOut))
        {
            fadingOut.enabled = true;
            // A duration of 0 makes the tween jump to its target on the next frame.
            StartRoutine(AudioSourceDamper.TweenVolume(fadingOut, fadingOut.volume, 0f, 0f, fadeOutDuration));
        }
        if (IsAlive(fadingIn))
        {
            fadingIn.enabled = true;
            if (!fadingIn.isPlaying)
                fadingIn.Play();
            // TweenVolume waits a frame before its first step, so the start volume is set here;
            // with an original volume of 0.8 and a 2 s fade, the loop is at 0.4 after 1 s.
            fadingIn.volume = 0f;
            StartRoutine(AudioSourceDamper.TweenVolume(fadingIn, 0f, _originalAudioVolume, 0f, fadeInDuration));
        }
        yield return new WaitForSecondsRealtime(MathF.Max(fadeInDuration, fadeOutDuration));
    }

    private IEnumerator IntroThenLoop(AudioSource intro, AudioSource loop)
    {
        loop.Stop();
        loop.enabled = false;
        loop.volume = 0f;
        intro.enabled = true;
        intro.volume = _originalAudioVolume;
        intro.Play();
        // Real seconds, so the hand-over does not follow the time scale; a missing clip waits 0 s.
        // The loop then starts at full volume with no fade.
        yield return new WaitForSecondsRealtime(intro.clip?.length ?? 0f);
        intro.Stop();
        intro.enabled = false;
        loop.enabled = true;
        loop.volume = _originalAudioVolume;
        loop.Play();
    }

    internal static void ResetShared()
    {
        s_trackedPlayers.Clear();
        s_currentPlayer = null;
    }
}
