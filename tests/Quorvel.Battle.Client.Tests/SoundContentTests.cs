/*
 * Checks the default sound content that SoundTest creates, and how sound calls behave once the
 * service locator has been emptied. The first test reads the groups, volume parameters and source
 * templates, then loads a scene over them. The second undoes the base class's registration before
 * it makes any sound.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class SoundContentTests : SoundTest
{
    [Fact]
    public void TheDefaultsHaveBothGroupsTheirParametersAndSourceTemplatesAndSurviveLoads()
    {
        Assert.Equal("Music", Manager.MusicGroup!.name);
        Assert.Equal("Sound", Manager.SoundGroup!.name);
        Assert.True(Manager.MixerHasFloat(Mixer, "MusicVolume_Music"));
        Assert.True(Manager.MixerHasFloat(Mixer, "SoundVolume_Sound"));
        Assert.Equal([Manager.MusicGroup, Manager.SoundGroup], Manager.MixersList.Select(m => m.mixerGroup));
        AudioSource?[] templates =
        [
            Manager.monoRefSource, Manager.stereoRefSource, Manager.musicRefSource,
            Manager.cinematicMonoRefSource, Manager.cinematicStereoRefSource,
        ];
        Assert.All(templates, t =>
        {
            Assert.NotNull(t);
            Assert.Same(Manager.transform, t.transform.parent);
            Assert.False(t.isPlaying);
        });
        Assert.Same(Manager.MusicGroup, Manager.musicRefSource!.outputAudioMixerGroup);

        var listener = ActiveListener.defaultListener!;
        // The load uses Single mode, which replaces the current scene, so the manager and the
        // default listener must both outlive it.
        LoadEmptyScene("Arena");
        Step();
        Assert.True(Manager.isAlive);
        Assert.True(listener.isAlive);
        Assert.Same(listener, ActiveListener.active);
        Assert.NotNull(listener.GetComponent<AudioListener>());
    }

    [Fact]
    public void WithoutRegisteredServicesSoundPlaysNothingAndFailsNothing()
    {
        // The reset must come before Make, so that the SfxManager wakes without services. Every
        // later call must then be silent and log neither an error nor an exception.
        Platform.Logic.Locator.Reset();
        AudioState.Reset();
        var clip = Clip(1f);
        var body = Make<SfxManager>("body", m => m.sfxs = [new SfxInfo { trigger = "Death", clips = [clip] }]);
        body.ProcessEvent("Death");
        var sfx = DataAsset.Create<SfxObjectSingle>();
        sfx.clips = [clip];
        sfx.RunGlobally();
        MusicThemes.Push(clip, MusicGroup.mtDefault, null);
        Step();
        Assert.Empty(PlayingOf(clip));
        Assert.DoesNotContain(Console, e => e.Type is ConsoleEntryType.Error or ConsoleEntryType.Exception);
    }
}
