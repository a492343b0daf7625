/*
 * Checks the service that cross-fades between musical themes. Enabling a ThemeSetup pushes its
 * clip; the first theme starts at once, and a later one waits for a switch delay and then fades in
 * while the old theme fades out. Each clip that has played keeps its source in players, paused, so
 * it can resume later. A push that comes due during a running switch is queued, and a pause waits
 * for that switch to end.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class MusicThemesTests : SoundTest
{
    private readonly AudioClip _menu = Clip(60f, 2, "menu");
    private readonly AudioClip _shop = Clip(60f, 2, "shop");
    private readonly AudioClip _event = Clip(60f, 2, "event");

    /// <summary>
    /// The test times follow from these values: a switch begins 0.5 s after its push and is in
    /// progress for the longer fade, 1 s.
    /// </summary>
    public MusicThemesTests()
    {
        Themes.defaultSwitch = 0.5f;
        Themes.defaultFadeIn = 1f;
        Themes.defaultFadeOut = 0.5f;
        Themes.pauseFade = 0.5f;
    }

    private static ThemeSetup Setup(AudioClip clip) => Make<ThemeSetup>("theme " + clip.name, t => t.music = clip);

    private AudioSource PlayerOf(AudioClip clip) => Themes.players[clip];

    [Fact]
    public void TheFirstThemeStartsAtOnceAndLaterOnesCrossFadeAfterTheDelay()
    {
        Setup(_menu);
        Assert.Equal(_menu, Themes.current!.clip);
        Assert.Equal(1f, Themes.current.volume);
        Assert.Equal(0, Themes.switchId);

        Setup(_menu);   // the playing theme: ignored
        Setup(_shop);
        // The switch is due at 0.5 s. At 0.4 s the menu still plays, at 1.0 s the fade is running,
        // and at 2.0 s it is over, having ended at 1.5 s.
        Run(0.4f);
        Assert.Equal(_menu, Themes.current.clip);
        Run(0.6f);
        Assert.Equal(_shop, Themes.current.clip);
        Assert.True(Themes.inProgress);
        Run(1f);
        Assert.False(Themes.inProgress);
        Assert.Equal(1f, PlayerOf(_shop).volume);
        Assert.Equal(0f, PlayerOf(_menu).volume);
        Assert.False(PlayerOf(_menu).isPlaying);   // paused, not stopped
        Assert.Equal(1, Themes.switchId);
    }

    [Fact]
    public void OfTwoPushesInOneDelayWindowTheFirstToActivateWins()
    {
        Setup(_menu);
        Setup(_shop);
        Run(0.2f);
        // The shop is due at 0.5 s and the event at 0.7 s. By then another switch has happened
        // since the event was pushed, so it is dropped and gets no source.
        Setup(_event);
        Run(2f);
        Assert.Equal(_shop, Themes.current!.clip);
        Assert.False(Themes.players.ContainsKey(_event));
    }

    [Fact]
    public void APushWhoseOwnerIsDisabledIsDropped()
    {
        Setup(_menu);
        var shop = Setup(_shop);
        Run(0.2f);
        // The owner is disabled 0.2 s into the delay, so its theme is no longer wanted when the
        // push comes due. switchId stays at 0 because no switch took place.
        shop.enabled = false;
        Run(1f);
        Assert.Equal(_menu, Themes.current!.clip);
        Assert.Equal(0, Themes.switchId);
    }

    [Fact]
    public void AThemeResumesFromItsPausedPosition()
    {
        Setup(_menu);
        Run(1f);
        Setup(_shop);
        Run(2f);
        var paused = PlayerOf(_menu).time;
        Assert.InRange(paused, 2.4f, 2.6f);   // pushed at 1 s, switched after 0.5 s, paused after the 1 s fade
        Run(1f);
        Assert.Equal(paused, PlayerOf(_menu).time);

        // Pushed without an owner, so no component can cancel it by being disabled. The menu's
        // existing source is reused, which keeps the count at 2.
        MusicThemes.Push(_menu, MusicGroup.mtDefault, null);
        Run(0.6f);
        Assert.Same(PlayerOf(_menu), Themes.current);
        Assert.InRange(PlayerOf(_menu).time, paused, paused + 0.2f);
        Run(1f);
        Assert.Equal(1f, PlayerOf(_menu).volume);
        Assert.Equal(2, Themes.players.Count);
    }

    [Fact]
    public void GroupSettingsApplyToTheServicesOwnGroup()
    {
        Themes.group = MusicGroup.mtCampaign;
        Themes.groupSettings = [new GroupSettings { group = MusicGroup.mtCampaign, switchTime = 2f, fadeInTime = 0.1f, fadeOutTime = 0.1f }];
        Setup(_menu);
        Make<ThemeSetup>("campaign", t =>
        {
            t.music = _shop;
            t.group = MusicGroup.mtCampaign;
        });
        // The group's 2 s delay replaces the default 0.5 s, so the menu is still current after 1
        // s. At 2.2 s the switch and its 0.1 s fades are over.
        Run(1f);
        Assert.Equal(_menu, Themes.current!.clip);
        Run(1.2f);
        Assert.Equal(_shop, Themes.current.clip);
        Assert.False(Themes.inProgress);
    }

    [Fact]
    public void APauseDuringASwitchWaitsForItAndDropsTheQueuedSwitch()
    {
        Setup(_menu);
        Setup(_shop);
        Run(0.6f);
        Assert.True(Themes.inProgress);
        MusicThemes.Push(_event, MusicGroup.mtDefault, null);
        // The switch runs from 0.5 to 1.5 s. The event, pushed at 0.6 s, comes due at 1.1 s and
        // has to queue; the check is at 1.2 s.
        Run(0.6f);
        Assert.NotNull(Themes.queued);   // it came while the switch ran

        Themes.Pause(true);
        // The pause lets the switch finish at 1.5 s, then fades the shop out over 0.5 s and pauses
        // it. The queued event is discarded, so the shop is what resumes.
        Run(2f);
        Assert.Null(Themes.queued);
        Assert.Equal(_shop, Themes.current!.clip);
        Assert.False(Themes.current.isPlaying);
        Assert.Equal(0f, Themes.current.volume);

        Themes.Pause(false);
        Run(0.6f);
        Assert.True(Themes.current.isPlaying);
        Assert.Equal(1f, Themes.current.volume);
    }

    [Fact]
    public void ManualModeIgnoresPauses()
    {
        Setup(_menu);
        // Manual mode must be set before the pause; the theme then plays on past the 0.5 s pause
        // fade.
        MusicThemes.SetManualMode(true);
        Themes.Pause(true);
        Run(1f);
        Assert.True(Themes.current!.isPlaying);
    }
}
