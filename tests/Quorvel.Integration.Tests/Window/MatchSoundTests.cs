/*
 * Plays one seeded match headlessly, then checks the clip counts that the static SoundBank holds
 * afterwards. The process is reset before and after, because the match works through static state.
 * The counts are read once the run is disposed but before the test's own Dispose.
 */
using Client.Audio;
using Quorvel.Engine.Input;

namespace Quorvel.Integration.Tests.Window;

/// <summary>A scripted match on the default content: every sound event it raises finds its clip.</summary>
[Collection(WindowCollection.Name)]
public sealed class MatchSoundTests : IDisposable
{
    private const float MatchTime = 20f;
    private const int Frames = 2400;
    private const string Player = "zarn_spell_lover";
    private readonly TempDir _dir = new();

    public MatchSoundTests() => ScriptedMatch.ResetProcess();

    public void Dispose()
    {
        ScriptedMatch.ResetProcess();
        // The reader is static, so it would otherwise outlive this test.
        Core.Fs.StreamingAssets.Reader = null;
        _dir.Dispose();
    }

    [Fact]
    public void EverySoundEventOfAScriptedMatchFindsItsClip()
    {
        using (var run = new ScriptedMatch(_dir.Path, ScriptedMatch.Walk(seed: 11, Frames), MatchTime, Player))
        {
            run.Scripted.RunHeadless(InputSystem.AddDevice<Keyboard>());
            run.AssertEndedByTime();
        }
        var found = SoundBank.Found();
        var missing = SoundBank.Missing();

        Assert.True(missing.Count == 0, "sound events without a clip: " + string.Join(", ", missing.Select(m => m.Key + " ×" + m.Value)));
        Assert.True(SoundBank.FoundCount > 20, "found: " + string.Join(", ", found.Select(f => f.Key + " ×" + f.Value)));
        // The total counts plays, not distinct keys: two keys played 3 and 2 times give 5.
        Assert.Equal(SoundBank.FoundCount, found.Values.Sum());
        // The player's staff fires and lands, the others' weapons too, something is picked up and the result is stung.
        Assert.Contains("fireball_shot", found.Keys);
        Assert.Contains("fireball_hit", found.Keys);
        // Distinct keys count, not plays: fireball_shot, required above, gives one, so another
        // weapon's sound must supply the second.
        Assert.True(found.Keys.Count(k => k.EndsWith("_shot", StringComparison.Ordinal) || k.EndsWith("_swing", StringComparison.Ordinal) || k.EndsWith("_swipe", StringComparison.Ordinal)) >= 2);
        Assert.True(found.ContainsKey(SoundIds.ItemPickup) || found.ContainsKey(SoundIds.GemPickup));
        // Exclusive or: hearing both results fails, as does hearing neither.
        Assert.True(found.ContainsKey(SoundIds.Victory) ^ found.ContainsKey(SoundIds.Defeat));
    }
}
