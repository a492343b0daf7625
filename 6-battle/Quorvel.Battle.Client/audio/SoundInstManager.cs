using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>
/// The application's audio hub: source templates, the mixer groups known by name with their volumes,
/// and a limit of simultaneous instances per clip.
/// </summary>
public sealed class SoundInstManager : Behaviour
{
    public const string NotAssignedWarning = "mixer group is not assigned";

    /// <summary>An entry is kept this long after a check before its sources are looked at again.</summary>
    public const float ActivityCheckSeconds = 1f;

    private static SoundInstManager? s_instance;

    public AudioMixerGroup? SoundGroup;
    public AudioMixerGroup? MusicGroup;
    public AudioSource? monoRefSource;
    public AudioSource? stereoRefSource;
    public AudioSource? musicRefSource;
    public AudioSource? cinematicMonoRefSource;
    public AudioSource? cinematicStereoRefSource;
    public List<MixerGroupSettings> MixersList = new();

    private readonly List<ClipInfo> _currentClips = new();

    /// <summary>The registered manager, or null when there is none (sound then plays nothing).</summary>
    public static SoundInstManager? Instance => AudioServices.Scene(ref s_instance);

    internal IReadOnlyList<ClipInfo> CurrentClips => _currentClips;

    /// <summary>
    /// The slot for a new instance of <paramref name="clip"/> under a limit of <paramref name="max"/>
    /// copies; invalid when all play. Negative limits mean no limit, 0 never plays.
    /// </summary>
    public Pos GetInstPos(AudioClip? clip, int max)
    {
        if (max < 0)
            return Pos.Unlimited;
        if (max == 0 || clip is null)
            return Pos.Invalid;
        Prune(clip);
        for (var i = 0; i < _currentClips.Count; i++)
        {
            var entry = _currentClips[i];
            if (entry.clip != clip)
                continue;
            return new Pos(i, FreeSlot(entry));
        }
        _currentClips.Add(new ClipInfo { clip = clip, sources = new AudioSource?[max], timeCheck = AudioServices.Now });
        return new Pos(_currentClips.Count - 1, 0);
    }

    public void AddInst(AudioSource? source, Pos pos)
    {
        if (pos.x == int.MaxValue || !pos.IsValid || pos.x >= _currentClips.Count)
            return;
        var slots = _currentClips[pos.x].sources;
        if (pos.y < slots.Length)
            slots[pos.y] = source;
    }

    /// <summary>Stops a source, frees its slot and clears its clip; a source without a clip is left alone.</summary>
    public void StopInst(AudioSource? source)
    {
        if (!IsAlive(source) || source.clip is not { } clip)
            return;
        foreach (var entry in _currentClips)
        {
            if (entry.clip != clip)
                continue;
            var slots = entry.sources;
            for (var i = 0; i < slots.Length; i++)
            {
                if (ReferenceEquals(slots[i], source))
                {
                    slots[i] = null;
                    break;
                }
            }
        }
        source.Stop();
        source.clip = null;
    }

    /// <summary>Maps a source's group to the group of the same name in <see cref="MixersList"/>; an unrouted source gets <see cref="SoundGroup"/>.</summary>
    public void ReassignMixerGroup(AudioSource? source)
    {
        if (!IsAlive(source))
            return;
        var group = source.outputAudioMixerGroup;
        if (group is null)
        {
            source.outputAudioMixerGroup = SoundGroup;
            EngineConsole.LogWarning(NotAssignedWarning, source);
            return;
        }
        if (FindGroup(group.name) is { } known)
            source.outputAudioMixerGroup = known;
    }

    /// <summary>The group of <see cref="MixersList"/> called <paramref name="groupName"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string? groupName)
    {
        if (string.IsNullOrEmpty(groupName))
            return null;
        foreach (var settings in MixersList)
        {
            var group = settings.mixerGroup;
            if (group is not null && string.Equals(group.name, groupName, StringComparison.Ordinal))
                return group;
        }
        return null;
    }

    /// <summary>Sets every known group's volume parameters to its active value, or to silence when <paramref name="forceMute"/>.</summary>
    public void UpdateSounds(bool forceMute)
    {
        MusicDamper.Instance?.StopAllRoutines();
        if (AudioServices.SfxOff)
            return;
        foreach (var settings in MixersList)
        {
            var group = settings.mixerGroup;
            if (group is null)
                continue;
            var db = settings.GetDbValue(!forceMute);
            if (settings.music)
                MixerSetFloat(group.audioMixer, "MusicVolume_" + group.name, db);
            if (settings.sound)
                MixerSetFloat(group.audioMixer, "SoundVolume_" + group.name, db);
        }
    }

    public void MixerSetFloat(AudioMixer? mixer, string name, float value) => mixer?.SetFloat(name, value);

    /// <summary>Whether the mixer exposes the parameter.</summary>
    public bool MixerHasFloat(AudioMixer? mixer, string name) => mixer is not null && mixer.GetFloat(name, out _);

    private void Prune(AudioClip clip)
    {
        var now = AudioServices.Now;
        for (var i = 0; i < _currentClips.Count; i++)
        {
            var entry = _currentClips[i];
            if (entry.clip == clip || IsActive(entry, now))
                continue;
            // The moved entry is looked at in the next pass, not this one.
            var last = _currentClips.Count - 1;
            _currentClips[i] = _currentClips[last];
            _currentClips.RemoveAt(last);
        }
    }

    private static bool IsActive(ClipInfo entry, float now)
    {
        if (now - entry.timeCheck < ActivityCheckSeconds)
            return true;
        entry.timeCheck = now;
        foreach (var source in entry.sources)
        {
            if (IsAlive(source) && source.isPlaying)
                return true;
        }
        return false;
    }

    private static int FreeSlot(ClipInfo entry)
    {
        var slots = entry.sources;
        for (var i = 0; i < slots.Length; i++)
        {
            var source = slots[i];
            if (!IsAlive(source) || !source.isPlaying)
                return i;
        }
        return -1;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    internal static void ResetInstance() => s_instance = null;
}
