/*
 * Checks how the sound manager limits simultaneous copies of one clip. A player asks GetInstPos
 * for a position before it plays: the first number indexes the clip's entry in CurrentClips, the
 * second a slot in that entry's sources. AddInst puts the source into the slot and StopInst frees
 * it again. GetInstPos also prunes old silent entries, so the tests move RealSeconds by hand and
 * make a further call to see the effect.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class InstanceLimitTests : SoundTest
{
    private SfxPlayerDummy? _player;

    private SfxPlayerDummy Player => _player ??= new GameObject("player").AddComponent<SfxPlayerDummy>();

    /// <summary>
    /// Sets one clip, so a sound that picks among its clips has no choice to make and
    /// PlayingOf(clip) counts its copies.
    /// </summary>
    private static SfxObjectSingle Single(AudioClip clip, int maxInstances)
    {
        var sfx = DataAsset.Create<SfxObjectSingle>();
        sfx.clips = [clip];
        sfx.maxInstances = maxInstances;
        return sfx;
    }

    [Fact]
    public void WithTwoCopiesTheThirdIsSkippedUntilOneEnds()
    {
        var clip = Clip(1f);
        var sfx = Single(clip, 2);
        Player.RunSfx(sfx);
        Step();
        Player.RunSfx(sfx);
        Step();
        Player.RunSfx(sfx);
        Step();
        Assert.Equal(2, PlayingOf(clip).Length);

        Run(0.75f, 0.05f);    // the first copy has ended, the second plays on
        Assert.Single(PlayingOf(clip));
        Player.RunSfx(sfx);
        Assert.Equal(2, PlayingOf(clip).Length);
        Assert.Equal(2, Player.sfxPool.Count);   // the ended copy's source is reused
    }

    [Theory]
    [InlineData(0, 0)]    // a limit of 0 never plays the clip
    [InlineData(-1, 3)]   // no limit
    [InlineData(-2, 3)]   // below -1 is no limit too
    public void LimitsOfZeroAndBelowMinusOneAreSafe(int limit, int playing)
    {
        // Limits of zero and below are answered without creating an entry, which is why
        // CurrentClips is still empty after three plays.
        var clip = Clip(1f);
        Assert.Equal(limit == 0 ? Pos.Invalid : Pos.Unlimited, Manager.GetInstPos(clip, limit));
        var sfx = Single(clip, limit);
        for (var i = 0; i < 3; i++)
            Player.RunSfx(sfx);
        Step();
        Assert.Equal(playing, PlayingOf(clip).Length);
        Assert.Empty(Manager.CurrentClips);
        Assert.DoesNotContain(Console, e => e.Type is ConsoleEntryType.Error or ConsoleEntryType.Exception);
    }

    [Fact]
    public void AnEntryIsKeptForASecondAfterItsCreationEvenWhenSilent()
    {
        var silent = Clip(1f, name: "silent");
        var other = Clip(1f, name: "other");
        Assert.Equal(new Pos(0, 0), Manager.GetInstPos(silent, 2));
        // At 0.9 s the silent entry survives the call that adds the other. After 0.2 s more it is
        // 1.1 s old and goes, while the other, 0.2 s old, moves from index 1 to 0.
        RealSeconds += 0.9;
        Manager.GetInstPos(other, 2);
        Assert.Equal([silent, other], Manager.CurrentClips.Select(c => c.clip));

        RealSeconds += 0.2;
        Assert.Equal(new Pos(0, 0), Manager.GetInstPos(other, 2));
        Assert.Equal([other], Manager.CurrentClips.Select(c => c.clip));
    }

    [Fact]
    public void PruningMovesTheLastEntryIntoTheGapWithoutLookingAtItAgain()
    {
        var a = Clip(1f, name: "a");
        var b = Clip(1f, name: "b");
        var c = Clip(1f, name: "c");
        var d = Clip(1f, name: "d");
        Manager.GetInstPos(a, 2);
        Manager.GetInstPos(b, 2);
        Manager.GetInstPos(c, 2);
        RealSeconds += 1.5;
        Assert.Equal(new Pos(1, 0), Manager.GetInstPos(d, 2));
        // a was replaced by c, b by itself as the last; c, moved, waits for the next pass.
        Assert.Equal([c, d], Manager.CurrentClips.Select(e => e.clip));
        Manager.GetInstPos(d, 2);
        Assert.Equal([d], Manager.CurrentClips.Select(e => e.clip));
    }

    [Fact]
    public void APlayingCopyKeepsItsEntryAndTakesItsSlot()
    {
        var clip = Clip(3f);
        var source = new GameObject("s").AddComponent<AudioSource>();
        // The position must be taken first and handed to AddInst once the source plays. The entry
        // is then 1.5 s old at the next call and survives because its source is playing. Slot -1
        // means the entry exists but its single slot is taken.
        var pos = Manager.GetInstPos(clip, 1);
        source.clip = clip;
        source.Play();
        Manager.AddInst(source, pos);
        RealSeconds += 1.5;
        Manager.GetInstPos(Clip(1f, name: "other"), 1);
        Assert.Equal(new Pos(0, -1), Manager.GetInstPos(clip, 1));

        Manager.StopInst(source);
        Assert.False(source.isPlaying);
        Assert.Null(source.clip);
        Assert.Equal(new Pos(0, 0), Manager.GetInstPos(clip, 1));
    }

    [Fact]
    public void StopInstOnASourceWithoutAClipDoesNothing()
    {
        // The source has no clip to look an entry up by, so it stays in slot 0. A null source must
        // be accepted too.
        var clip = Clip(1f);
        var source = new GameObject("s").AddComponent<AudioSource>();
        var pos = Manager.GetInstPos(clip, 2);
        Manager.AddInst(source, pos);
        Manager.StopInst(source);
        Assert.Same(source, Manager.CurrentClips[0].sources[0]);
        Manager.StopInst(null);
    }
}
