/*
 * Covers the sound assets, single sounds and chains, and the components that trigger them on
 * enable, on tap or globally. A test builds an asset around silent-length clips from Clip, starts
 * it through RunGlobally or a player component, and then counts the sources that PlayingOf reports
 * for that clip. Sources hang under an SfxPlayerDummy, either the global one or one found or added
 * among the parents, and several tests check that parent. Timing tests run to just before and just
 * after the expected moment, so clip lengths and waits have to be changed together.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.UI;

namespace Quorvel.Battle.Client.Tests;

public class SfxAssetTests : SoundTest
{
    /// <summary>
    /// With one clip in the list the choice is fixed, so a test can look for exactly that clip.
    /// </summary>
    private static SfxObjectSingle Single(AudioClip clip, int maxInstances = 2)
    {
        var sfx = DataAsset.Create<SfxObjectSingle>();
        sfx.clips = [clip];
        sfx.maxInstances = maxInstances;
        return sfx;
    }

    /// <summary>
    /// Builds one step of a chain. The relative padding multiplies this sound's played length and
    /// the absolute one adds seconds, together giving the wait before the next step.
    /// </summary>
    private static SfxObjectChain.Sound Link(AudioClip clip, int maxInstances = 2, float relativePadding = 1f, float absolutePadding = 0f) => new()
    {
        clips = [clip],
        maxInstances = maxInstances,
        relativePadding = relativePadding,
        absolutePadding = absolutePadding,
    };

    [Fact]
    public void ASingleSoundPlaysAfterItsDelayOnRealTimeAndRestoresTheMusic()
    {
        Time.timeScale = 0f;   // game time stands still; the delay runs on real time
        // The music starts out silent, so the 0 dB read at the end can only come from the damper
        // bringing it back.
        Mixer.SetFloat(MusicDamper.MusicVolumeParameter, AudioMath.SilenceDb);
        var clip = Clip(1f);
        var sfx = Single(clip);
        sfx.initialDelay = 0.5f;
        sfx.overrideMusic = true;
        sfx.overrideMusicIn = 0.2f;
        sfx.overrideAudioMixerGroup = Manager.MusicGroup;
        // Lower and upper bound are equal, which makes the volume exactly 0.5.
        sfx.volume = new Vector2(0.5f, 0.5f);
        sfx.RunGlobally();
        // Stops at 0.4 s, short of the 0.5 s delay; the next run reaches 0.6 s, just past it.
        Run(0.4f);
        Assert.Empty(PlayingOf(clip));
        Run(0.2f);
        var source = Assert.Single(PlayingOf(clip));
        Assert.Same(Manager.MusicGroup, source.outputAudioMixerGroup);
        Assert.Equal(0.5f, source.volume);
        Assert.Same(SfxPlayerDummy.Global.transform, source.transform.parent);
        Assert.Equal(SfxPlayerDummy.GlobalName, SfxPlayerDummy.Global.name);
        // overrideMusic hands the source to the damper, which keeps it listed until the sound has
        // ended.
        Assert.Contains(source, Damper.trackedSources);

        Run(1.1f);    // the sound has ended: the music comes back over 0.2 s
        Assert.False(source.isPlaying);
        Assert.Empty(Damper.trackedSources);
        Run(0.4f);
        Assert.True(Mixer.GetFloat(MusicDamper.MusicVolumeParameter, out var db));
        Assert.Equal(0f, db);
        // The time scale is static and would otherwise carry over into later tests.
        Time.timeScale = 1f;
    }

    [Fact]
    public void AChainWaitsThePreviousLengthOverItsPitchAndThePaddings()
    {
        var first = Clip(1f, name: "first");
        var second = Clip(1f, name: "second");
        var chain = DataAsset.Create<SfxObjectChain>();
        // The second sound is due after 1 s / 2 x 1 + 0.5 s = 1 s, so it must be missing at 0.9 s
        // and heard at 1.1 s.
        var link = Link(first, relativePadding: 1f, absolutePadding: 0.5f);
        link.pitch = new Vector2(2f, 2f);     // 1 s at pitch 2 lasts 0.5 s
        chain.sounds = [link, Link(second)];
        chain.RunGlobally();
        Assert.Single(PlayingOf(first));
        Run(0.9f);
        Assert.Empty(PlayingOf(second));
        Run(0.2f);
        Assert.Single(PlayingOf(second));
    }

    [Fact]
    public void AChainWhoseSecondSoundIsOverItsLimitNeverPlaysTheThird()
    {
        var first = Clip(0.2f, name: "first");
        var busy = Clip(5f, name: "busy");
        var third = Clip(0.2f, name: "third");
        // Uses up the one allowed instance of the busy clip for 5 s. The limit counts sources
        // playing the clip, including those started from another asset, so the chain's second link
        // is refused.
        Single(busy, 1).RunGlobally();
        var chain = DataAsset.Create<SfxObjectChain>();
        chain.sounds = [Link(first), Link(busy, maxInstances: 1), Link(third)];
        chain.RunGlobally();
        Assert.Single(PlayingOf(first));
        // Ample time for the links of 0.2 s, so the third is silent because the chain ended and
        // not because it is still waiting.
        Run(1f);
        Assert.Single(PlayingOf(busy));
        Assert.Empty(PlayingOf(third));
    }

    [Fact]
    public void APitchRangeReachingZeroDoesNotStallTheChain()
    {
        var first = Clip(0.01f, name: "first");
        var second = Clip(1f, name: "second");
        var chain = DataAsset.Create<SfxObjectChain>();
        var link = Link(first);
        // Dividing the clip length by a pitch of 0 would give an endless wait. The second sound
        // has to start within 1.1 s all the same.
        link.pitch = new Vector2(0f, 0f);
        chain.sounds = [link, Link(second)];
        chain.RunGlobally();
        Run(1.1f);
        Assert.Single(PlayingOf(second));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AnOnEnableUiPlayerPlaysAtTheEndOfTheFrameOnlyIfStillEnabled(bool disableAtOnce, int playing)
    {
        var clip = Clip(1f);
        var screen = new GameObject("screen").AddComponent<SfxPlayerDummy>();
        var button = Make<SfxPlayerOnEnableUI>("button", b => b.sfxObject = Single(clip), screen.transform);
        // Switched off in the same frame, before the postponed sound is due, so nothing may play.
        if (disableAtOnce)
            button.enabled = false;
        Assert.Empty(PlayingOf(clip));
        Step();
        Assert.Equal(playing, PlayingOf(clip).Length);
        // The source belongs to the player on the parent screen, not to the button, and so does
        // not depend on the button staying active.
        Assert.All(PlayingOf(clip), s => Assert.Same(screen.transform, s.transform.parent));
    }

    [Fact]
    public void ATapPlayerPlaysOnPressOrOnAFullClickAndLeavesTheEventUnused()
    {
        var clip = Clip(5f);
        var events = new GameObject("events").AddComponent<EventSystem>();
        var data = new PointerEventData(events);
        var root = new GameObject("root");
        // A level between root and button, so that the top-most ancestor differs from the direct
        // parent.
        var middle = new GameObject("middle");
        middle.transform.SetParent(root.transform, false);
        var tap = Make<SfxPlayerOnTap>("button", t => t.sfxObject = Single(clip, -1), middle.transform);

        tap.OnPointerDown(data);
        // The press has already played the sound, so the click that completes it must not add
        // another.
        tap.OnPointerClick(data);
        Assert.Single(PlayingOf(clip));
        // The event stays unused so that other handlers can still act on it.
        Assert.False(data.used);
        // No player among the parents: one is added to the top-most ancestor.
        Assert.NotNull(root.GetComponent<SfxPlayerDummy>());

        tap.fullClickOnly = true;
        // With fullClickOnly the roles swap: the press is silent and the click plays. The 5 s clip
        // from before is still running, so the count goes from 1 to 2.
        tap.OnPointerDown(data);
        Assert.Single(PlayingOf(clip));
        tap.OnPointerClick(data);
        Assert.Equal(2, PlayingOf(clip).Length);
    }

    [Fact]
    public void AnOnEnablePlayerStopsItsPoolWhenDisabled()
    {
        var clip = Clip(5f);
        var player = Make<SfxPlayerOnEnable>("door", p => p.sfxObject = Single(clip));
        var source = Assert.Single(PlayingOf(clip));
        player.enabled = false;
        Assert.False(source.isPlaying);
        // Stopping also lets go of the clip, and enabling the player again starts exactly one new
        // sound.
        Assert.Null(source.clip);
        player.enabled = true;
        Assert.Single(PlayingOf(clip));
    }

    [Fact]
    public void TheGlobalPlayerIsKeptAcrossSceneLoadsAndAbsentAssetsPlayNothing()
    {
        var clip = Clip(5f);
        Make<SfxPlayerOnEnableGlobal>("screen", p => p.sfxObject = Single(clip));
        var global = SfxPlayerDummy.Global;
        // The scene is replaced while the sound runs; both the global player and its playing
        // source must come through.
        LoadEmptyScene("Next");
        Step();
        Assert.True(global.isAlive);
        Assert.Same(global, SfxPlayerDummy.Global);
        Assert.Single(PlayingOf(clip));

        ((SfxObjectBase?)null).RunGlobally();
        ((SfxObjectBase?)null).RunInParentScreen(global);
        ((SfxObjectBase?)null).Run(global);
        // This player has no asset. The one sound counted afterwards is still the first, so
        // neither it nor the null calls above added anything.
        Make<SfxPlayerOnEnableGlobal>("empty");
        Assert.Single(PlayingOf(clip));
    }
}
