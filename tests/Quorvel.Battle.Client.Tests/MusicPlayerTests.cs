/*
 * Checks which scene's music plays when several areas are active. Enabled players are tracked in
 * the order they were enabled, and the last one is CurrentPlayer: it fades its loop in and
 * switches on the ambient sounds beside it, while the previous owner fades out. When the owner is
 * disabled, the latest player still tracked takes over. Tests build areas with MakeArea and run
 * 0.6 s to get past the 0.5 s fades.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class MusicPlayerTests : SoundTest
{
    /// <summary>
    /// Differs from 1, so a test can see that a fade returns to the source's own volume and not to
    /// full volume.
    /// </summary>
    private const float Volume = 0.8f;

    /// <summary>A scene's music area: the player and, beside it, an ambient sound.</summary>
    private sealed record Area(MusicPlayer Player, ArenaSoundsRandom Ambience, GameObject Root);

    private static Area MakeArea(string name, AudioClip? intro = null, bool onlyPlayer = false, bool active = true)
    {
        var root = new GameObject(name);
        // Everything is built under an inactive root, so the player joins the tracked list when
        // the root is switched on, with its clips and fades already set.
        root.SetActive(false);
        var playerObject = new GameObject(name + " music");
        playerObject.transform.SetParent(root.transform, false);
        var loop = playerObject.AddComponent<AudioSource>();
        loop.volume = Volume;
        var player = playerObject.AddComponent<MusicPlayer>();
        player.music = [Clip(20f, 2, name + " loop")];
        player.musicIntro = intro;
        player.fadeInDuration = 0.5f;
        player.fadeOutDuration = 0.5f;
        player.onlyPlayer = onlyPlayer;
        var ambientObject = new GameObject(name + " wind");
        ambientObject.transform.SetParent(root.transform, false);
        ambientObject.AddComponent<AudioSource>().playOnAwake = false;
        var ambience = ambientObject.AddComponent<ArenaSoundsRandom>();
        ambience.clips = [Clip(5f, name: name + " wind")];
        // Starts disabled, so that finding it enabled later shows that the player did it.
        ambience.enabled = false;
        if (active)
            root.SetActive(true);
        return new Area(player, ambience, root);
    }

    [Fact]
    public void TheLastEnabledPlayerOwnsTheMusicAndThePreviousFadesOut()
    {
        var first = MakeArea("first");
        Run(0.6f);
        Assert.Same(first.Player, MusicPlayer.CurrentPlayer);
        Assert.True(first.Player.audioSource!.isPlaying);
        Assert.Equal(Volume, first.Player.audioSource.volume);
        Assert.True(first.Ambience.enabled);
        Assert.True(first.Ambience.source!.isPlaying);

        var second = MakeArea("second");
        Run(0.6f);
        Assert.Same(second.Player, MusicPlayer.CurrentPlayer);
        Assert.Equal([first.Player, second.Player], MusicPlayer.TrackedPlayers);
        Assert.Equal(0f, first.Player.audioSource.volume);
        // The ambient sound follows its area's music: it is disabled and stopped once the newer
        // area owns the music.
        Assert.False(first.Ambience.enabled);
        Assert.False(first.Ambience.source.isPlaying);
        Assert.Equal(Volume, second.Player.audioSource!.volume);
    }

    [Fact]
    public void AnOnlyPlayerKeepsPlayingUnderANewerOne()
    {
        var first = MakeArea("first", onlyPlayer: true);
        Run(0.6f);
        MakeArea("second");
        Run(0.6f);
        // With onlyPlayer set, the older player keeps its full volume although a newer one has
        // been enabled.
        Assert.True(first.Player.audioSource!.isPlaying);
        Assert.Equal(Volume, first.Player.audioSource.volume);
    }

    [Fact]
    public void DisablingTheOwnerHandsTheMusicToTheLatestRemainingPlayer()
    {
        var first = MakeArea("first");
        var second = MakeArea("second");
        var third = MakeArea("third");
        Run(0.6f);
        // The second player is not the owner, so removing it changes nothing but the list. When
        // the third goes, the first is the one left, and its volume must climb back from the
        // fade-out.
        second.Root.SetActive(false);
        Assert.Same(third.Player, MusicPlayer.CurrentPlayer);
        third.Root.SetActive(false);
        Assert.Same(first.Player, MusicPlayer.CurrentPlayer);
        // Checked before any time has run: the disabled owner stops at once, without a fade.
        Assert.False(third.Player.audioSource!.isPlaying);
        Run(0.6f);
        Assert.True(first.Player.audioSource!.isPlaying);
        Assert.Equal(Volume, first.Player.audioSource.volume);
        Assert.True(first.Ambience.enabled);
        Assert.Equal([first.Player], MusicPlayer.TrackedPlayers);
    }

    [Fact]
    public void AnIntroPlaysOnceBeforeTheLoop()
    {
        var area = MakeArea("level", intro: Clip(1f, 2, "intro"));
        // MakeArea adds just the loop's source; the one for the intro comes from the player, which
        // also has to route it to the music group.
        var intro = area.Player.audioSourceIntro!;
        var loop = area.Player.audioSource!;
        Assert.Same(Manager.MusicGroup, intro.outputAudioMixerGroup);
        Assert.True(intro.isPlaying);
        // The intro starts at the loop's volume without a fade-in, and the loop waits until the 1
        // s clip is over.
        Assert.Equal(Volume, intro.volume);
        Assert.False(loop.isPlaying);
        Run(1.2f);
        Assert.False(intro.isPlaying);
        Assert.True(loop.isPlaying);
        Assert.True(loop.loop);
        Assert.Equal(Volume, loop.volume);
    }

    [Fact]
    public void MusicOffKeepsSceneMusicSilent()
    {
        Profile.Profile.SettingsData.MusicDisabled = true;
        var area = MakeArea("level", intro: Clip(1f, 2, "intro"));
        Run(1.5f);
        // With music off the player still becomes the owner, but its loop source is disabled and
        // neither the intro nor the ambient sound starts.
        Assert.Same(area.Player, MusicPlayer.CurrentPlayer);
        Assert.False(area.Player.audioSource!.enabled);
        Assert.False(area.Player.audioSource.isPlaying);
        Assert.False(area.Player.audioSourceIntro!.isPlaying);
        Assert.False(area.Ambience.enabled);
    }
}
