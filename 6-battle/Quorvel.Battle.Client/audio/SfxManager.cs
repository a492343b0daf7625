/*
 * Turns trigger names and an enable-time start sound into clips played on audio sources that are
 * pooled per manager. Awake must run first: it sets the root for new sources, the mixer group and
 * the random source shared by the managers. ProcessEvent picks a clip, reports the hit or miss to
 * SoundBank, takes a free source and plays it without asking for an instance slot. The start sound
 * runs as a routine, honours the delay and does take a slot in SoundInstManager, which OnDisable
 * gives back.
 */
using System.Collections;
using Client.Meta.Model;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Plays named sound events of one object (a character body plays "Death") on sources of its own.</summary>
public sealed class SfxManager : Behaviour
{
    /// <summary>
    /// Triggers are compared ordinally, so an entry named "death" does not answer this one.
    /// </summary>
    public const string DeathSfx = "Death";
    public const string DoorOpenSfx = "Open";
    public const string DoorCloseSfx = "Close";

    private static RandomSource? s_rnd;

    public bool SkipEffects;
    public ClipVariants onStart = new();
    public float delay;
    public float pitchDeltaMult = 0.1f;
    /// <summary>
    /// Limits the start sound alone; a negative value means no limit and 0 keeps it silent.
    /// </summary>
    public int maxInstancies = 2;
    public AudioMixerGroup? specialMixer;
    public string specialMixerName = "";
    public List<SfxInfo> sfxs = new();

    [SerializeField]
    private GameObject? _root;

    private readonly List<(bool Mono, AudioSource Source)> _audio = new();
    private readonly List<(bool Mono, AudioSource Source)> _audioCinematic = new();
    private IProfileModel? _profileModel;
    private AudioSource? _startFx;

    private bool SfxOff => AudioServices.SfxDisabled(_profileModel);

    protected override void Awake()
    {
        if (!IsAlive(_root))
            _root = gameObject;
        _profileModel = AudioServices.Profile;
        ResolveSpecialMixer();
        s_rnd ??= new RandomSource(Time.frameCount);
    }

    /// <summary>
    /// Swaps an authored group for the manager's group of the same name, so that volume changes
    /// reach it. The name is resolved second and therefore wins over the group; an unknown name
    /// falls back to SoundGroup. Without a manager both fields stay as authored.
    /// </summary>
    private void ResolveSpecialMixer()
    {
        var manager = SoundInstManager.Instance;
        if (manager is null)
            return;
        if (specialMixer is not null)
            specialMixer = manager.FindGroup(specialMixer.name) ?? manager.SoundGroup;
        if (!string.IsNullOrEmpty(specialMixerName))
            specialMixer = manager.FindGroup(specialMixerName) ?? manager.SoundGroup;
        if (specialMixer is null && string.IsNullOrEmpty(specialMixerName))
            specialMixer = manager.SoundGroup;
    }

    protected override void OnEnable()
    {
        if (onStart.clips.Count == 0)
            return;
        var clip = onStart.clips[Pick(onStart.clips.Count)];
        StartRoutine(StartSound(clip));
    }

    protected override void OnDisable()
    {
        // StopInst finds the slot through the source's clip, so the clip must still be set here.
        if (IsAlive(_startFx))
            SoundInstManager.Instance?.StopInst(_startFx);
    }

    private IEnumerator StartSound(AudioClip? clip)
    {
        if (SfxOff || clip is null)
            yield break;
        if (delay > 0f)
            yield return new WaitForSecondsRealtime(delay);
        var manager = SoundInstManager.Instance;
        if (manager is null)
            yield break;
        // The slot is asked for after the delay, when the sound is about to start. No yield may
        // come between this and AddInst: the position is an index into a list that a later
        // GetInstPos can reorder.
        var pos = manager.GetInstPos(clip, maxInstancies);
        if (!pos.IsValid)
            yield break;
        // The start source is kept across enables, so its channel template comes from the first
        // clip played.
        if (!IsAlive(_startFx))
            _startFx = Get(clip);
        if (_startFx is null)
            yield break;
        _startFx.clip = clip;
        _startFx.Play();
        manager.AddInst(_startFx, pos);
    }

    /// <summary>
    /// Plays the event's sound, unless sound effects are off; unknown events and events without clips play
    /// nothing and are reported to <see cref="SoundBank"/> as missing.
    /// </summary>
    public void ProcessEvent(string? trigger)
    {
        if (string.IsNullOrEmpty(trigger) || SfxOff)
            return;
        var clip = ChooseClip(trigger);
        if (clip is null)
        {
            SoundBank.ReportMissing(trigger);
            return;
        }
        SoundBank.ReportFound(trigger);
        var source = Get(clip);
        if (source is null)
            return;
        // Sources are reused, so pitch is set anew for each event: a delta of 0.1 gives 0.9 to
        // 1.1, and 0 gives exactly 1.
        source.pitch = pitchDeltaMult == 0f ? 1f : EngineRandom.Range(1f - pitchDeltaMult, 1f + pitchDeltaMult);
        source.clip = clip;
        source.volume = 1f;
        source.Play();
    }

    /// <summary>An animation's sound event: as <see cref="ProcessEvent"/> unless effects are skipped.</summary>
    public void Sfx(string? trigger)
    {
        if (string.IsNullOrEmpty(trigger) || SkipEffects)
            return;
        ProcessEvent(trigger);
    }

    /// <summary>
    /// The first entry with the trigger decides, even when it yields nothing. If it has variants,
    /// its plain clips are ignored: an empty first variant list returns null although clips may
    /// hold some.
    /// </summary>
    private AudioClip? ChooseClip(string trigger)
    {
        foreach (var info in sfxs)
        {
            if (!string.Equals(info.trigger, trigger, StringComparison.Ordinal))
                continue;
            if (info.vclips.Count > 0)
            {
                var variants = info.vclips[0].clips;
                return variants.Count == 0 ? null : variants[Pick(variants.Count)];
            }
            return info.clips.Count == 0 ? null : info.clips[0];
        }
        return null;
    }

    /// <summary>
    /// The count must be above zero, and Awake must have made the random source. The unsigned
    /// remainder keeps the index in range: a draw of 7 with 3 clips gives 1.
    /// </summary>
    private static int Pick(int count) => (int)(s_rnd!.NextUInt() % (uint)count);

    /// <summary>A free source of this manager for the clip's channel count, made from the manager's template when none is free.</summary>
    public AudioSource? Get(AudioClip clip) => Take(clip, _audio, cinematic: false);

    /// <summary>As <see cref="Get"/>, from the cinematic templates.</summary>
    public AudioSource? Get_Cinematic(AudioClip clip) => Take(clip, _audioCinematic, cinematic: true);

    /// <summary>True when a special mixer group is set.</summary>
    public bool Detachable() => specialMixer is not null;

    /// <summary>Keeps the special group by name only; true when there was one.</summary>
    public bool DetachBeforeBundle()
    {
        // The saved name lets a later Awake find the group again in the manager's list.
        if (specialMixer is null)
            return false;
        specialMixerName = specialMixer.name;
        specialMixer = null;
        return true;
    }

    /// <summary>
    /// Returning a source does not reserve it: until the caller plays it, a second call with the
    /// same channel kind can return the same one. The special group is applied when a source is
    /// made, so later changes to it leave pooled sources as they are.
    /// </summary>
    private AudioSource? Take(AudioClip clip, List<(bool Mono, AudioSource Source)> own, bool cinematic)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Any count other than 1 goes to the stereo side, so a six-channel clip shares sources
        // with two-channel ones.
        var mono = clip.channels == 1;
        foreach (var (isMono, source) in own)
        {
            if (isMono == mono && IsAlive(source) && (source.clip is null || !source.isPlaying))
                return source;
        }
        var manager = SoundInstManager.Instance;
        if (manager is null)
            return null;
        var template = cinematic
            ? (mono ? manager.cinematicMonoRefSource : manager.cinematicStereoRefSource)
            : (mono ? manager.monoRefSource : manager.stereoRefSource);
        var made = SourceCopies.Make(template, _root!.transform);
        if (made is null)
            return null;
        if (specialMixer is not null)
            made.outputAudioMixerGroup = specialMixer;
        own.Add((mono, made));
        return made;
    }

    internal static void ResetShared() => s_rnd = null;
}
