/*
 * Tests SfxManager, which maps trigger names to clips and plays them on audio sources it creates
 * as its own children. Body makes a manager with its fields set before it is enabled, and Event
 * builds one entry of its list. Tests fire a trigger through ProcessEvent or Sfx, or let the start
 * sound run, then look at the child sources or at PlayingOf for the clip. Runs of 1.1 s let the
 * one-second clips finish, so that sources become free again between triggers.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class SfxManagerTests : SoundTest
{
    private static SfxManager Body(Action<SfxManager>? setUp = null) => Make<SfxManager>("body", setUp);

    /// <summary>
    /// Each extra array becomes one entry of vclips, and a null clip list becomes an empty one.
    /// Variants take precedence over plain clips, so an event with both does not play its plain
    /// clips.
    /// </summary>
    private static SfxInfo Event(string trigger, AudioClip[]? clips = null, params AudioClip[][] variants) => new()
    {
        trigger = trigger,
        clips = [.. clips ?? []],
        vclips = [.. variants.Select(v => new ClipVariants { clips = [.. v] })],
    };

    private static AudioSource[] SourcesOf(SfxManager manager) => manager.GetComponentsInChildren<AudioSource>();

    [Fact]
    public void VariantsComeFromTheFirstEntryAndPlainClipsPlayTheFirst()
    {
        AudioClip a = Clip(1f, name: "a"), b = Clip(1f, name: "b"), c = Clip(1f, name: "c"), d = Clip(1f, name: "d");
        // For "hit" just a and b may be heard: c is a plain clip hidden by the variants, and d
        // sits in the second entry.
        var body = Body(m => m.sfxs =
        [
            Event("hit", [c], [a, b], [d]),
            Event(SfxManager.DeathSfx, [c, d]),
            Event("empty", [c], Array.Empty<AudioClip>()),
        ]);
        var heard = new HashSet<AudioClip>();
        // The pick among variants varies, so one round proves little. With even odds, twenty
        // rounds miss one of the two clips about once in 524288 runs.
        for (var i = 0; i < 20; i++)
        {
            body.ProcessEvent("hit");
            heard.UnionWith(SourcesOf(body).Where(s => s.isPlaying).Select(s => s.clip!));
            // Lets the clip end, so the next round sees just its own sound as playing.
            Run(1.1f);
        }
        Assert.Equal(new HashSet<AudioClip> { a, b }, heard);

        // No variants here, so the first plain clip plays and d is left out.
        body.ProcessEvent(SfxManager.DeathSfx);
        Assert.Equal([c], SourcesOf(body).Where(s => s.isPlaying).Select(s => s.clip));
        Run(1.1f);

        body.ProcessEvent("empty");   // variants listed but none in the first entry
        body.ProcessEvent("unknown");
        body.ProcessEvent("");
        Assert.DoesNotContain(SourcesOf(body), s => s.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void PitchIsExactlyOneWithoutSpreadAndInsideItOtherwise(float spread)
    {
        var clip = Clip(1f);
        var body = Body(m =>
        {
            m.pitchDeltaMult = spread;
            m.sfxs = [Event("hit", [clip])];
        });
        var pitches = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            body.ProcessEvent("hit");
            pitches.Add(SourcesOf(body).Single(s => s.isPlaying).pitch);
            // Stopped at once so that the next round again finds a single playing source.
            SourcesOf(body).Single(s => s.isPlaying).Stop();
        }
        if (spread == 0f)
            Assert.All(pitches, p => Assert.Equal(1f, p));
        else
        {
            // A spread of 0.3 allows pitches from 0.7 to 1.3; the check after this rules out a
            // constant value.
            Assert.All(pitches, p => Assert.InRange(p, 1f - spread, 1f + spread));
            Assert.True(pitches.Distinct().Count() > 1);
        }
    }

    [Fact]
    public void FreeSourcesAreReusedAndEachChannelCountHasItsOwn()
    {
        var mono = Clip(1f, 1, "mono");
        var stereo = Clip(1f, 2, "stereo");
        var body = Body(m => m.sfxs = [Event("mono", [mono]), Event("stereo", [stereo])]);
        body.ProcessEvent("mono");
        body.ProcessEvent("mono");   // the first still plays: a second source
        Assert.Equal(2, SourcesOf(body).Length);
        Run(1.1f);
        // Both mono sources are free by now, so one is taken again and the count stays at 2.
        body.ProcessEvent("mono");
        Assert.Equal(2, SourcesOf(body).Length);

        // One mono source is free, yet a stereo clip needs a source made for two channels, which
        // brings the count to 3.
        body.ProcessEvent("stereo");
        var sources = SourcesOf(body);
        Assert.Equal(3, sources.Length);
        Assert.Equal("Stereo source(Clone)", sources.Single(s => s.clip == stereo).name);
        Assert.Same(body.transform, sources[2].transform.parent);
    }

    /// <summary>
    /// A group set directly is matched by its name, and otherwise specialMixerName is looked up. An
    /// empty or unknown name ends at "Sound".
    /// </summary>
    [Theory]
    [InlineData(null, "", "Sound")]
    [InlineData(null, "Music", "Music")]
    [InlineData(null, "Missing", "Sound")]
    [InlineData("Music", "", "Music")]
    [InlineData("Other", "", "Sound")]
    public void TheSpecialMixerIsResolvedByName(string? groupName, string specialName, string expected)
    {
        // Parsed as a separate mixer, so this group shares no more than its name with the
        // manager's. Assert.Same below then proves that it was swapped for the manager's own
        // group.
        var foreign = groupName is null ? null : AudioMixerLoader.Parse($$"""{ "groups": [ { "name": "{{groupName}}" } ] }""", "x.mixer.json").FindGroup(groupName);
        var clip = Clip(1f);
        var body = Body(m =>
        {
            m.specialMixer = foreign;
            m.specialMixerName = specialName;
            m.sfxs = [Event("hit", [clip])];
        });
        body.ProcessEvent("hit");
        Assert.Same(Manager.FindGroup(expected), body.specialMixer);
        Assert.Same(Manager.FindGroup(expected), SourcesOf(body).Single().outputAudioMixerGroup);
        Assert.True(body.Detachable());
        // Detaching stores the group's name and drops the reference, so the mixer can be found
        // again by name. With nothing left to detach, the second round returns false from both
        // methods.
        Assert.True(body.DetachBeforeBundle());
        Assert.Equal(expected, body.specialMixerName);
        Assert.False(body.Detachable());
        Assert.False(body.DetachBeforeBundle());
    }

    [Fact]
    public void NothingPlaysWhenSoundEffectsAreOff()
    {
        // Set before the manager is made, because its start sound has to obey the setting too.
        Profile.Profile.SettingsData.SfxDisabled = true;
        var clip = Clip(1f);
        var body = Body(m =>
        {
            m.sfxs = [Event("hit", [clip])];
            m.onStart = new ClipVariants { clips = [clip] };
        });
        body.ProcessEvent("hit");
        body.Sfx("hit");
        // Gives the start sound its chance to play; without a frame the check would say nothing
        // about it.
        Step();
        Assert.Empty(PlayingOf(clip));
    }

    [Fact]
    public void SfxSkipsEmptyTriggersAndSkippedEffects()
    {
        var clip = Clip(1f);
        var body = Body(m => m.sfxs = [Event("hit", [clip])]);
        body.SkipEffects = true;
        body.Sfx("hit");
        Assert.Empty(PlayingOf(clip));
        body.SkipEffects = false;
        body.Sfx("");
        Assert.Empty(PlayingOf(clip));
        // The same trigger that was silent under SkipEffects now plays, so the silence above came
        // from the flag and not from the entry.
        body.Sfx("hit");
        Assert.Single(PlayingOf(clip));
    }

    [Fact]
    public void TheStartSoundWaitsItsDelayAndObeysItsLimit()
    {
        var clip = Clip(2f);
        // Three managers share one clip with a limit of 2, so the limit has to be counted across
        // managers, not inside each one.
        var bodies = Enumerable.Range(0, 3).Select(i => Body(m =>
        {
            m.onStart = new ClipVariants { clips = [clip] };
            m.delay = 0.5f;
            m.maxInstancies = 2;
        })).ToArray();
        Run(0.4f);
        Assert.Empty(PlayingOf(clip));
        // At 0.6 s the 0.5 s delay is over for all three, but one finds the limit reached and
        // stays silent.
        Run(0.2f);
        Assert.Equal(2, PlayingOf(clip).Length);

        bodies[0].enabled = false;   // frees its slot
        Assert.Single(PlayingOf(clip));
        bodies[0].enabled = true;
        // Enabling starts the delay afresh, and 0.6 s covers it. The other sound has played for
        // about 0.7 s of its 2 s by then, so two are heard again.
        Run(0.6f);
        Assert.Equal(2, PlayingOf(clip).Length);
    }
}
