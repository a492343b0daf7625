/*
 * Tests two ambience components. One plays clips in turns with random pitch, volume, pan and
 * padding; the other moves a looping source into a chosen scene and fades it out when disabled.
 * The random test replays the same seed next to the component, so it depends on the exact order
 * and number of draws.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class AmbienceTests : SoundTest
{
    /// <summary>A source, then the ambience on the same object, as a scene lists them.</summary>
    private static ArenaSoundsRandom Ambience(string name, Action<ArenaSoundsRandom> setUp)
    {
        var go = new GameObject(name);
        // The object stays inactive while its fields are set, so the component first becomes
        // active with its final settings.
        go.SetActive(false);
        go.AddComponent<AudioSource>().playOnAwake = false;
        var ambience = go.AddComponent<ArenaSoundsRandom>();
        setUp(ambience);
        go.SetActive(true);
        return ambience;
    }

    [Fact]
    public void TurnsDrawClipPitchVolumeAndPanFromTheHostsSeededSource()
    {
        var clip = Clip(1f);
        var expected = new RandomSource(7);
        var ambience = Ambience("wind", a =>
        {
            a.clips = [clip];
            a.volume = new Vector2(0.2f, 0.6f);
            a.pitch = new Vector2(0.5f, 1.5f);
            a.relativePadding = 1f;
            a.absolutePadding = new Vector2(0.5f, 0.5f);
            a.fadeInDuration = 0.5f;
        });
        var source = ambience.source!;
        // The draws must follow the component's order: clip index, pitch, volume, pan, padding.
        // Results that can have just one value, such as this index, are still drawn to keep both
        // sequences in step.
        expected.Range(0, 1);
        var pitch = expected.Range(0.5f, 1.5f);
        var volume = expected.Range(0.2f, 0.6f);
        var pan = expected.Range(-0.85f, 0.85f);
        expected.Range(0.5f, 0.5f);
        Assert.True(source.isPlaying);
        Assert.Same(Manager.SoundGroup, source.outputAudioMixerGroup);
        Assert.Equal(pitch, source.pitch);
        Assert.Equal(pan, source.panStereo);
        Run(0.6f);
        Assert.Equal(volume, source.volume, 5);

        // The next turn comes after the clip's length over its pitch, plus the padding.
        var next = 1f / pitch + 0.5f;
        // Rounding down to a tenth stops between 0.05 and 0.15 s before the next turn, and the 0.2
        // s run below then crosses it. With pitch 1 the turn is due at 1.5 s: the clock reaches
        // 1.4, then 1.6.
        Run(MathF.Floor((next - 0.6f - 0.05f) * 10f) / 10f);
        Assert.Equal(pitch, source.pitch);
        Run(0.2f);
        expected.Range(0, 1);
        Assert.Equal(expected.Range(0.5f, 1.5f), source.pitch);
    }

    [Fact]
    public void TurnsStopWhileDisabledAndAPitchOfZeroStillTakesTurns()
    {
        var clip = Clip(0.5f);
        var ambience = Ambience("drip", a =>
        {
            a.clips = [clip];
            a.pitch = new Vector2(0f, 0f);
            a.relativePadding = 0.0001f;
            a.absolutePadding = new Vector2(0.25f, 0.25f);
        });
        var source = ambience.source!;
        // Each turn draws a new pan, so the number of distinct pans shows that turns go on
        // although a clip length divided by a pitch of 0 is not finite.
        var pans = new HashSet<float>();
        for (var i = 0; i < 10; i++)
        {
            pans.Add(source.panStereo);
            Step();
        }
        Assert.True(pans.Count >= 3);

        ambience.enabled = false;
        var pan = source.panStereo;
        Steps(10);
        Assert.Equal(pan, source.panStereo);
    }

    [Theory]
    [InlineData("Lobby", "Lobby")]
    [InlineData("Nowhere", "Main")]
    public void AnAmbientSourceMovesIntoItsTargetSceneOrTheActiveOne(string target, string expected)
    {
        var arena = new GameObject("arena");
        var holder = new GameObject("holder");
        holder.transform.SetParent(arena.transform, false);
        holder.transform.localPosition = new Vector3(1f, 2f, 3f);
        arena.transform.position = new Vector3(10f, 0f, 0f);
        var loop = holder.AddComponent<AudioSource>();
        loop.playOnAwake = false;
        loop.clip = Clip(30f);
        loop.loop = true;
        loop.Play();
        var sounds = Make<ArenaSounds>("sounds", s =>
        {
            s.source = loop;
            s.targetScene = target;
            s.fadeOutDuration = 0.5f;
        }, arena.transform);
        var main = Scenes.activeScene;
        if (target == "Lobby")
        {
            LoadEmptyScene("Lobby", LoadSceneMode.Additive);
            // Main is made active again, so the source can reach Lobby only by its name and not as
            // the active scene.
            Scenes.SetActiveScene(main);
        }
        Step();
        // The source leaves its parent but keeps its world position: the arena's 10 plus the local
        // 1 gives x = 11.
        Assert.Null(holder.transform.parent);
        Assert.Equal(new Vector3(11f, 2f, 3f), holder.transform.position);
        Assert.Equal(expected, holder.scene!.name);

        // Disabling the component adds a damper to the source in the target scene, but not to one
        // that fell back to the active scene.
        sounds.enabled = false;
        if (expected == "Main")
        {
            Assert.Null(holder.GetComponent<AudioSourceDamper>());
            return;
        }
        Assert.Equal(0.5f, holder.GetComponent<AudioSourceDamper>()!.duration);
        Run(0.7f);
        Assert.Equal(0f, loop.volume);
    }
}
