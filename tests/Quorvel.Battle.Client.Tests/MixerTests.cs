/*
 * Checks how the sound manager sets mixer volumes and moves audio sources onto its own mixer
 * groups. UpdateSounds writes a decibel value for each group's exposed parameter, while
 * ReassignMixerGroup and the MixerResolver component match groups from another mixer by name. The
 * foreign mixers are parsed from short JSON texts, so their groups share names with the manager's
 * but are different objects.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class MixerTests : SoundTest
{
    /// <summary>
    /// Asserts that the parameter exists before returning it, so that a misspelt name fails here
    /// and is not read as a volume.
    /// </summary>
    private float Db(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var db));
        return db;
    }

    [Theory]
    [InlineData(false, -3f)]
    [InlineData(true, -80f)]
    public void UpdateSoundsSetsEachGroupsParametersToItsActiveValueOrSilence(bool forceMute, float expected)
    {
        foreach (var settings in Manager.MixersList)
            settings.activeDbValue = -3f;
        // Both start at 5, a value neither case expects, so the check proves that UpdateSounds
        // wrote them.
        Mixer.SetFloat("MusicVolume_Music", 5f);
        Mixer.SetFloat("SoundVolume_Sound", 5f);
        Manager.UpdateSounds(forceMute);
        Assert.Equal(expected, Db("MusicVolume_Music"));
        Assert.Equal(expected, Db("SoundVolume_Sound"));
        Assert.Equal(AudioMath.SilenceDb, Manager.MixersList[0].GetDbValue(false));
    }

    [Fact]
    public void UpdateSoundsStopsTheDamperAndLeavesTheMixerAloneWithSoundEffectsOff()
    {
        Mixer.SetFloat("MusicVolume_Music", AudioMath.SilenceDb);
        // The restore would bring the music to 0 dB within 1 s. After 2 s it is still silent, so
        // the tween was stopped and UpdateSounds wrote nothing itself.
        Damper.Restore(1f);
        Profile.Profile.SettingsData.SfxDisabled = true;
        Manager.UpdateSounds(false);
        Run(2f);
        Assert.Equal(AudioMath.SilenceDb, Db("MusicVolume_Music"));
    }

    [Fact]
    public void MixerGroupsAreReassignedByName()
    {
        var foreign = AudioMixerLoader.Parse("""{ "groups": [ { "name": "Music" }, { "name": "Voice" } ] }""", "scene.mixer.json");
        var named = new GameObject("a").AddComponent<AudioSource>();
        named.outputAudioMixerGroup = foreign.FindGroup("Music");
        var unknown = new GameObject("b").AddComponent<AudioSource>();
        unknown.outputAudioMixerGroup = foreign.FindGroup("Voice");
        var unrouted = new GameObject("c").AddComponent<AudioSource>();

        // A matching name gives the manager's group, an unknown name keeps the foreign group, and
        // a source without a group goes to the sound group. The three calls together log the
        // warning exactly once.
        Manager.ReassignMixerGroup(named);
        Manager.ReassignMixerGroup(unknown);
        Manager.ReassignMixerGroup(unrouted);

        Assert.Same(Manager.MusicGroup, named.outputAudioMixerGroup);
        Assert.Same(foreign.FindGroup("Voice"), unknown.outputAudioMixerGroup);
        Assert.Same(Manager.SoundGroup, unrouted.outputAudioMixerGroup);
        Assert.Single(Console, e => e.Type == ConsoleEntryType.Warning && e.Message == SoundInstManager.NotAssignedWarning);
    }

    [Fact]
    public void AMixerResolverMapsItsSourceAndThenItsNamedGroup()
    {
        var foreign = AudioMixerLoader.Parse("""{ "groups": [ { "name": "Sound" }, { "name": "Music" } ] }""", "scene.mixer.json");
        var resolver = Make<MixerResolver>("ui", r =>
        {
            r.gameObject.AddComponent<AudioSource>().outputAudioMixerGroup = foreign.FindGroup("Sound");
        });
        Assert.Same(Manager.SoundGroup, resolver.Audio!.outputAudioMixerGroup);

        // This source has no group of its own, and ReassignMixerGroup would send such a source to
        // the sound group. Ending in the music group shows that the resolver's mixer field
        // decides.
        var named = Make<MixerResolver>("ui2", r =>
        {
            r.Audio = r.gameObject.AddComponent<AudioSource>();
            r.mixer = foreign.FindGroup("Music");
        });
        Assert.Same(Manager.MusicGroup, named.Audio!.outputAudioMixerGroup);
    }

    [Fact]
    public void MixerHasFloatTellsWhetherTheParameterIsExposed()
    {
        Assert.True(Manager.MixerHasFloat(Mixer, "SoundVolume_Sound"));
        Assert.False(Manager.MixerHasFloat(Mixer, "SoundVolume_Music"));
        Assert.False(Manager.MixerHasFloat(null, "SoundVolume_Sound"));
    }
}
