/*
 * Measures that running sound code allocates no managed memory per frame. Twenty looping
 * ambiences, one music theme and eight character sound managers are built first, then run for a
 * while so that start-up work is over. Only then is a long stretch of frames measured, and
 * afterwards the pitches are compared to show that the ambiences were really working.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Battle.Client.Tests;

public class SoundAllocationTests : SoundTest
{
    [Fact]
    public void AmbienceAThemeAndCharacterManagersAllocateNothingPerFrameOnceStarted()
    {
        var wind = Clip(0.5f, 2, "wind");
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("ambient " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.SetActive(false);
            go.AddComponent<AudioSource>().playOnAwake = false;
            var ambience = go.AddComponent<ArenaSoundsRandom>();
            ambience.clips = [wind];
            ambience.volume = new Vector2(0.3f, 0.9f);
            ambience.pitch = new Vector2(0.8f, 1.2f);
            ambience.relativePadding = 1f;
            ambience.absolutePadding = new Vector2(0f, 0.3f);
            ambience.fadeInDuration = 0.3f;
            go.SetActive(true);
        }
        Make<ThemeSetup>("theme", t => t.music = Clip(60f, 2, "theme"));
        var step = Clip(0.2f, name: "step");
        for (var i = 0; i < 8; i++)
        {
            Make<SfxManager>("body", m =>
            {
                m.sfxs = [new SfxInfo { trigger = "Step", clips = [step] }];
                m.onStart = new ClipVariants { clips = [step] };
            });
        }
        // Sixty frames at 1/30 s give 2 s of warm-up, which keeps first-use allocations out of the
        // measured window.
        Steps(60, 1f / 30f);
        Assert.True(Themes.current!.isPlaying);

        var sources = EngineObject.FindObjectsOfType<ArenaSoundsRandom>().Select(a => a.source!).ToArray();
        // Pitches are copied out before the window, as the final check needs the earlier values.
        var pitches = sources.Select(s => s.pitch).ToArray();

        var bytes = Allocations.LeastOf(3, () => Steps(600, 1f / 30f));
        Assert.Equal(0, bytes);
        // The window held turns (new pitches) and fades, not just idle frames.
        Assert.All(sources.Zip(pitches), p => Assert.NotEqual(p.Second, p.First.pitch));
    }
}
