/*
 * Plays one random clip and, when it ends or is cut short, asks the music damper to bring the
 * music back. Run starts Play on this object, while Deactivate hands FadeOut to the sound
 * manager's object. Both first stop the two stored routines, so a new run and an old fade do not
 * fight over the player's volume.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>A one-shot musical sting; the music comes back through the damper once it ends.</summary>
public sealed class MusicEffect : Behaviour
{
    public List<AudioClip> variants = new();
    public AudioSource? player;
    public float fadeOutTime = 0.1f;
    public float fadeInTime = 0.1f;
    public bool runOnEnable = true;

    private Routine? _disableRoutine;
    private Routine? _playerRoutine;

    protected override void OnEnable()
    {
        if (runOnEnable)
            Run();
    }

    protected override void OnDisable() => Deactivate();

    public void Run()
    {
        StopRoutines();
        if (gameObject.activeInHierarchy)
            _playerRoutine = StartRoutine(Play());
    }

    /// <summary>Fades a playing sting out, over <see cref="fadeInTime"/>, on the sound manager's object, then restores the music.</summary>
    public void Deactivate()
    {
        StopRoutines();
        if (!IsAlive(player) || !player.isPlaying)
            return;
        var manager = SoundInstManager.Instance;
        // On the manager's object the fade can outlive this one, which is going inactive when
        // OnDisable calls.
        if (manager is not null && manager.gameObject.activeInHierarchy)
            _disableRoutine = manager.StartRoutine(FadeOut(player, fadeInTime));
    }

    private IEnumerator Play()
    {
        if (!IsAlive(player))
            yield break;
        player.clip = variants.Count == 0 ? null : variants[EngineRandom.Range(0, variants.Count)];
        player.volume = 1f;
        // A source that cannot play ends the run without a Restore call.
        if (!player.gameObject.activeInHierarchy || !player.enabled)
            yield break;
        player.Play();
        while (IsAlive(player) && player.isPlaying)
            yield return null;
        // Reached once the source stops or is destroyed; a run cut off by StopRoutines does not
        // get here, so FadeOut makes this call instead.
        MusicDamper.Instance?.Restore(fadeInTime);
    }

    private static IEnumerator FadeOut(AudioSource source, float duration)
    {
        var fade = AudioSourceDamper.TweenVolume_FromCurrent(source, 1f, 0f, duration);
        while (fade.MoveNext())
            yield return fade.Current;
        MusicDamper.Instance?.Restore(duration);
    }

    private void StopRoutines()
    {
        _playerRoutine?.Stop();
        _playerRoutine = null;
        _disableRoutine?.Stop();
        _disableRoutine = null;
    }
}
