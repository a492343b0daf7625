/*
 * Plays randomly chosen clips through the inherited source. OnEnable starts one routine on the
 * source, whose enumerator calls Step; Step either begins the next clip through Turn or advances
 * the base class's fade. OnDisable ends the routine before the base class handles the fade-out.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Random ambient clips one after another, each with a random volume, pitch and stereo pan.</summary>
public sealed class ArenaSoundsRandom : ArenaSounds
{
    /// <summary>The lowest pitch a clip length is divided by, so a turn never waits forever.</summary>
    public const float MinPitch = 0.01f;

    public AudioClip[] clips = [];
    public Vector2 volume = new(1f, 1f);
    public Vector2 pitch = new(1f, 1f);
    public bool panRandomize = true;
    public Vector2 pan = new(-0.85f, 0.85f);
    /// <summary>
    /// Multiplies the clip's playing time: 1 makes the next turn due when the clip ends, 0 leaves
    /// only the absolute padding.
    /// </summary>
    public float relativePadding;
    public Vector2 absolutePadding;

    private readonly IEnumerator _turns;
    private Routine? _routine;
    private float _nextTurn;
    private bool _driving;

    public ArenaSoundsRandom()
    {
        _turns = new Turns(this);
    }

    /// <summary>
    /// While true, FadeIn starts no routine of its own, so the fade is not stepped twice. A null
    /// _routine still counts as driving, which covers a step made before OnEnable has assigned the
    /// field.
    /// </summary>
    private protected override bool DrivesOwnFade => _driving && (_routine is null || !_routine.IsDone);

    protected override void OnEnable()
    {
        if (!IsAlive(source) || !source.gameObject.activeInHierarchy || clips.Length == 0)
            return;
        // Makes the first turn due on the first step.
        _nextTurn = AudioServices.Now;
        _driving = true;
        _routine = source.StartRoutine(_turns);
    }

    protected override void OnDisable()
    {
        // Has to be cleared along with _routine, since a null routine with this flag set would
        // read as still driving.
        _driving = false;
        _routine?.Stop();
        _routine = null;
        base.OnDisable();
    }

    private bool Step()
    {
        if (!isActiveAndEnabled || !IsAlive(source))
        {
            _driving = false;
            return false;
        }
        var now = AudioServices.Now;
        if (now >= _nextTurn)
            Turn(now);
        else
            StepFade();
        return true;
    }

    private void Turn(float now)
    {
        var random = EngineRandom.Range(0, clips.Length);
        var clip = clips[random];
        var src = source!;
        src.clip = clip;
        var drawnPitch = EngineRandom.Range(pitch.x, pitch.y);
        src.pitch = drawnPitch;
        // Only arms the fade; later calls of Step move the volume.
        FadeIn(EngineRandom.Range(volume.x, volume.y));
        if (panRandomize)
            src.panStereo = EngineRandom.Range(pan.x, pan.y);
        if (!src.isPlaying)
        {
            SoundInstManager.Instance?.ReassignMixerGroup(src);
            if (src.isActiveAndEnabled)
                src.Play();
        }
        var length = clip is null ? 0f : clip.length;
        // A 6-second clip at pitch 1.5 plays for 4 seconds; with relativePadding 1 and
        // absolutePadding (2, 2) the next turn is due 6 seconds from now.
        _nextTurn = now + length / MathF.Max(drawnPitch, MinPitch) * relativePadding + EngineRandom.Range(absolutePadding.x, absolutePadding.y);
    }

    private sealed class Turns(ArenaSoundsRandom owner) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => owner.Step();

        public void Reset()
        {
        }
    }
}
