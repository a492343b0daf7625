/*
 * Tests the Animation component that plays clips by name: the order of its states, starting and
 * stopping them, and how their time moves and ends. Make puts the clips on a new object, Play
 * enables a state, and Step advances it. A test then reads the time or the enabled flag from the
 * state the indexer returns, which is null for an unknown name.
 */
namespace Quorvel.Engine.Tests;

public class AnimationTests : HostTest
{
    private static Animation Make(params AnimationClip[] clips)
    {
        var animation = new GameObject("anim").AddComponent<Animation>();
        foreach (var clip in clips)
            animation.AddClip(clip, clip.name);
        return animation;
    }

    [Fact]
    public void StatesKeepTheirOrderAndPlayingOneStopsTheOthers()
    {
        var animation = Make(new AnimationClip("open", 1f), new AnimationClip("close", 2f));
        Assert.Equal(["open", "close"], animation.Select(s => s.name));
        Assert.Equal(2f, animation["close"]!.length);
        Assert.Null(animation["missing"]);

        Assert.True(animation.Play("open"));
        Assert.True(animation.Play("close", PlayMode.StopAll));
        Assert.False(animation.IsPlaying("open"));
        Assert.True(animation.IsPlaying("close"));

        // An unknown name gives false and a warning, and leaves the playing state alone.
        Assert.False(animation.Play("missing"));
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("'missing'", StringComparison.Ordinal));
        Assert.True(animation.IsPlaying("close"));
    }

    [Fact]
    public void PlayingStatesRunWithScaledTimeAndStopAtTheirEnd()
    {
        var once = new AnimationClip("once", 0.25f);
        var loop = new AnimationClip("loop", 0.25f) { wrapMode = WrapMode.Loop };
        var animation = Make(once, loop);
        animation.Play("once");
        Step(0.1f);
        Assert.Equal(0.1f, animation["once"]!.time, 1e-5f);
        Step(0.1f);
        // This third step would reach 0.3 s. The time is held at the clip's length of 0.25 and the
        // state stops there, without going back to 0.
        Step(0.1f);
        Assert.False(animation.isPlaying);
        Assert.Equal(0.25f, animation["once"]!.time);

        // A finished state starts over when played again.
        animation.Play("once");
        Assert.Equal(0f, animation["once"]!.time);

        animation.Play("loop");
        Steps(3);
        Assert.True(animation.IsPlaying("loop"));
        Assert.Equal(0.05f, animation["loop"]!.time, 1e-5f);
    }

    [Fact]
    public void BackwardsPlayEndsAtTimeZero()
    {
        var animation = Make(new AnimationClip("door", 1f));
        var state = animation["door"]!;
        state.speed = -2f;
        state.time = 1f;
        animation.Play("door");
        Step(0.25f);
        Assert.Equal(0.5f, state.time, 1e-5f);
        // At speed -2 the first step went from 1 to 0.5 and this one would reach -0.5, so the
        // state stops with its time held at 0.
        Step(0.5f);
        Assert.False(state.enabled);
        Assert.Equal(0f, state.time);
        // Played again it starts over from its own start: the far end.
        animation.Play("door");
        Assert.Equal(1f, state.time);
    }

    [Fact]
    public void DefaultClipAndClonesKeepTheirStates()
    {
        var clip = new AnimationClip("idle", 1f);
        var animation = Make(clip);
        Assert.False(animation.Play());
        animation.clip = clip;
        Assert.True(animation.Play());

        // Cloning copies the states, including the one that is playing, but shares the clip
        // itself. The copy has its own time, so moving it leaves the original at 0.
        var copy = EngineObject.Instantiate(animation.gameObject).GetComponent<Animation>()!;
        Assert.Equal(1, copy.GetClipCount());
        Assert.Same(clip, copy["idle"]!.clip);
        Assert.True(copy.IsPlaying("idle"));
        copy["idle"]!.time = 0.5f;
        Assert.Equal(0f, animation["idle"]!.time);
    }
}
