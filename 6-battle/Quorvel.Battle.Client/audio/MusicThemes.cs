/*
 * Plays one theme at a time and cross-fades to the next. Push picks the times and an id,
 * ActivateAfter waits, Activate checks the id, and Switch does the fade; a request that comes due
 * while a fade runs waits in queued until Switch takes it. Each clip's source stays in a
 * dictionary, paused at volume 0 once replaced, so a later push resumes it. Pause fades the
 * current source outside Switch, so its routine waits until inProgress clears. Delays and fades
 * run on real time.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>
/// Switches the theme music after a delay, cross-fading to the pushed clip. Every clip keeps its own
/// paused player, so a theme resumes where it stopped.
/// </summary>
public sealed class MusicThemes : Behaviour
{
    private static MusicThemes? s_instance;

    /// <summary>While set, pause requests are ignored.</summary>
    public static bool manualMode { get; private set; }

    public AudioSource? refPlayer;
    public float defaultSwitch = 2f;
    public float defaultFadeIn = 2f;
    public float defaultFadeOut = 1f;
    public float pauseFade = 1f;
    public List<GroupSettings> groupSettings = new();
    public MusicGroup group = MusicGroup.mtLast;

    private readonly Dictionary<AudioClip, AudioSource> _players = new();
    private readonly List<AudioClip> _gone = new();

    /// <summary>The registered service, or null.</summary>
    public static MusicThemes? Instance => AudioServices.Scene(ref s_instance);

    /// <summary>One player per clip ever played.</summary>
    public IReadOnlyDictionary<AudioClip, AudioSource> players => _players;

    /// <summary>The playing theme.</summary>
    public AudioSource? current { get; private set; }

    /// <summary>
    /// Id of the last switch begun; a request is valid while its uid is one higher.
    /// </summary>
    public int switchId { get; private set; } = -1;

    public int fadeId { get; private set; } = -1;

    public bool inProgress { get; private set; }

    /// <summary>
    /// A single slot: a later request that comes due during a fade replaces the earlier one.
    /// </summary>
    public MusicSwitch? queued { get; private set; }

    /// <summary>Asks for <paramref name="clip"/> as the theme; the wait runs on <paramref name="owner"/>, so a request of an owner that goes is dropped.</summary>
    public static void Push(AudioClip? clip, MusicGroup group, Behaviour? owner) => Instance?.PushTheme(clip, group, owner);

    public static void SetManualMode(bool value) => manualMode = value;

    private void PushTheme(AudioClip? clip, MusicGroup theme, Behaviour? owner)
    {
        // A destroyed or missing clip and the clip already current are ignored, so repeated pushes
        // do not restart a theme.
        if (!IsAlive(clip) || (IsAlive(current) && current.clip == clip))
            return;
        float delay = defaultSwitch, fadeIn = defaultFadeIn, fadeOut = defaultFadeOut;
        // With group left at mtLast, an mtCampaign push takes the default times even if
        // groupSettings has an entry for it.
        if (theme == group && FindSettings(theme) is { } settings)
        {
            delay = settings.switchTime;
            fadeIn = settings.fadeInTime;
            fadeOut = settings.fadeOutTime;
        }
        // The counter moves only when a switch starts: of two pushes in one window the second is void.
        var request = new MusicSwitch { delay = delay, fadeIn = fadeIn, fadeOut = fadeOut, uid = switchId + 1, clip = clip, theme = theme };
        if (!IsAlive(current))
        {
            Activate(request);
            return;
        }
        if (IsAlive(owner))
        {
            // A live but disabled owner drops the request; without a live owner, the wait runs on
            // this object.
            if (owner.isActiveAndEnabled)
                owner.StartRoutine(ActivateAfter(request, owner));
        }
        else if (gameObject.activeInHierarchy)
        {
            StartRoutine(ActivateAfter(request, null));
        }
    }

    private GroupSettings? FindSettings(MusicGroup theme)
    {
        foreach (var settings in groupSettings)
        {
            if (settings.group == theme)
                return settings;
        }
        return null;
    }

    private IEnumerator ActivateAfter(MusicSwitch request, Behaviour? owner)
    {
        yield return new WaitForSecondsRealtime(request.delay);
        if (owner is not null && !owner.isActiveAndEnabled)
            yield break;
        Activate(request);
    }

    private void Activate(MusicSwitch request)
    {
        // At switchId 4, two pushes both get uid 5; once one starts, switchId is 5 and the other
        // fails, since 5 + 1 is not 5.
        if (switchId + 1 != request.uid)
            return;
        if (inProgress)
        {
            queued = request;
            return;
        }
        if (gameObject.activeInHierarchy)
            StartRoutine(Switch(request));
    }

    private IEnumerator Switch(MusicSwitch first)
    {
        inProgress = true;
        // Runs before current is read, as it may clear it; the next theme then has no previous one
        // and starts at full volume.
        DropGonePlayers();
        for (var request = first; request is not null; request = TakeQueued())
        {
            switchId = request.uid;
            var previous = IsAlive(current) ? current : null;
            if (_players.TryGetValue(request.clip!, out var player) && IsAlive(player))
            {
                if (ReferenceEquals(player, previous))
                    break; // a queued request stays queued
                // Its volume was left at 0 by the switch that paused it, so the fade below can
                // start from there.
                player.UnPause();
            }
            else
            {
                player = SourceCopies.Make(refPlayer, transform);
                if (player is null)
                    break;
                _players[request.clip!] = player;
                player.clip = request.clip;
                player.volume = 0f;
                player.Play();
            }
            current = player;
            if (previous is null)
            {
                player.volume = 1f;
                continue;
            }
            // The longer fade sets the length: with 2 s in and 1 s out, at 0.5 s the new theme is
            // at 0.25 and the old at 0.5; at 1 s the old is silent and the new needs another
            // second.
            var length = MathF.Max(request.fadeIn, request.fadeOut);
            var t = 0f;
            while (t < length)
            {
                yield return null;
                t += Time.unscaledDeltaTime;
                if (IsAlive(previous))
                    previous.volume = request.fadeOut > 0f ? MathF.Max(1f - t / request.fadeOut, 0f) : 0f;
                if (IsAlive(player))
                    player.volume = request.fadeIn > 0f ? MathF.Min(t / request.fadeIn, 1f) : 1f;
            }
            if (IsAlive(previous))
            {
                previous.volume = 0f;
                previous.Pause();
            }
            if (IsAlive(player))
                player.volume = 1f;
        }
        inProgress = false;
    }

    private MusicSwitch? TakeQueued()
    {
        var next = queued;
        queued = null;
        return next;
    }

    private void DropGonePlayers()
    {
        _gone.Clear();
        // Collects first and removes after, so the dictionary is not changed while it is being
        // enumerated.
        foreach (var (clip, player) in _players)
        {
            if (!IsAlive(clip))
                _gone.Add(clip);
        }
        foreach (var clip in _gone)
        {
            var player = _players[clip];
            _players.Remove(clip);
            if (ReferenceEquals(player, current))
                current = null;
            if (IsAlive(player))
                Destroy(player.gameObject);
        }
        _gone.Clear();
    }

    /// <summary>Fades the playing theme out and pauses it, or resumes and fades it in; waits for a running switch and drops what it queued.</summary>
    public void Pause(bool pause)
    {
        if (manualMode || !IsAlive(current) || !gameObject.activeInHierarchy)
            return;
        StartRoutine(PauseFade(pause));
    }

    private IEnumerator PauseFade(bool pause)
    {
        // Switch writes the same volumes, so the two must not overlap; with queued emptied, it
        // ends after the fade under way.
        while (inProgress)
        {
            queued = null;
            yield return null;
        }
        var id = ++fadeId;
        var t = 0f;
        if (!pause && IsAlive(current))
            current.UnPause();
        while (true)
        {
            yield return null;
            t += Time.unscaledDeltaTime;
            // Ends without pausing when a newer fade has raised fadeId: a resume requested during
            // a pause fade thus wins.
            if (fadeId != id || !IsAlive(current))
                yield break;
            // Measured from full or zero, not from the current volume: with pauseFade at 1 s, 0.25
            // s in gives 0.75 when pausing and 0.25 when resuming.
            var k = pauseFade > 0f ? Mathf.Clamp01(t / pauseFade) : 1f;
            current.volume = pause ? 1f - k : k;
            if (t < pauseFade)
                continue;
            if (pause)
            {
                current.volume = 0f;
                current.Pause();
            }
            yield break;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    internal static void ResetShared()
    {
        s_instance = null;
        manualMode = false;
    }
}
