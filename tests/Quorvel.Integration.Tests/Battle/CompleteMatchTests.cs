/*
 * Plays scripted matches and judges them by the outcome each returns, mainly one hash of the
 * mirrored world per frame. Run builds, plays and disposes one match and hands back its outcome
 * with the log captured meanwhile; Same compares two outcomes frame by frame. Building and
 * disposing a match both reset static state of the process, so matches must follow one another and
 * not overlap. The spawning check only builds a match and reads its scene, without playing a
 * frame.
 */
using Core;
using Game.SoftConfigs;
using Quorvel.Phys.Navigation;
using Server.Systems.Game;

namespace Quorvel.Integration.Tests.Battle;

/// <summary>The complete match on the default level: repeatable frame by frame, unmoved by refused commands, sound on the thread pool.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class CompleteMatchTests
{
    /// <summary>
    /// A lower bound: further kinds may get a brain, but each of these must.
    /// </summary>
    private static readonly CharacterParams.BotAITypeEnum[] s_kinds =
    [
        CharacterParams.BotAITypeEnum.Aggro, CharacterParams.BotAITypeEnum.PermaAggro, CharacterParams.BotAITypeEnum.Turret,
        CharacterParams.BotAITypeEnum.Guard, CharacterParams.BotAITypeEnum.Player,
    ];

    [Theory]
    [InlineData(CompleteMatch.DefaultLevel)]
    [InlineData(TutorialLevel.SceneName)]
    public void ALevelsBotSpawningPassesTheChecksOnThePublishedData(string level)
    {
        using var match = new CompleteMatch(seed: 1, inlineWorkers: true, level: level);

        Assert.Empty(BotSpawnChecks.Validate(match.Scene, match.ConfigRoot, NavMeshService.LoadForLevel(level)));
    }

    [Fact]
    public void TheMatchRunTwiceGivesTheSameWorldEveryFrameAndRefusedCommandsChangeNothing()
    {
        var first = Run(seed: 21, inline: true, hostile: false, out _);
        var second = Run(seed: 21, inline: true, hostile: false, out _);
        // Same seed as the first run, so a hash that differs means a refused command reached the
        // world.
        var hostile = Run(seed: 21, inline: true, hostile: true, out var log);
        var other = Run(seed: 22, inline: true, hostile: false, out _);

        Assert.True(first.Finished && !first.PlayerDead, "the match did not end by time: the player " + (first.PlayerDead ? "died" : "still plays") + " at " + first.End);
        // Time moves in steps of 33 ms, so the end may overshoot; 0.1 s leaves room for about
        // three frames.
        Assert.InRange(first.End, first.EndOfTime, first.EndOfTime + 0.1f);
        Assert.InRange(first.MostBots, 8, 20);
        Assert.Superset(s_kinds.ToHashSet(), first.Brains);
        Assert.Contains("fire_bomber", first.Bots);
        Assert.True(first.BotsKilled > 0 && first.CharactersKilled > 0, first.BotsKilled + " bots and " + first.CharactersKilled + " characters died");
        Same(first, second);
        Same(first, hostile);
        // Another seed must diverge, or the equal hashes above would prove little.
        Assert.NotEqual(first.Hashes, other.Hashes);
        // Steps 105 to 355, fifty apart, add one expected line each. The two stick refusals share
        // one text, so their group expects two log lines.
        Assert.Equal(6, hostile.Refusals.Count);
        // Each refused command leaves its own line.
        foreach (var refusal in hostile.Refusals.Append("Character choice zarn_nobody of entity").GroupBy(r => r, StringComparer.Ordinal))
            Assert.Equal(refusal.Count(), log.Count(l => l.Contains(refusal.Key, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheMatchWithThreadPoolWorkersRunsToItsEnd()
    {
        var outcome = Run(seed: 5, inline: false, hostile: false, out var log);

        Assert.True(outcome.Finished, "the match still plays at " + outcome.End);
        Assert.Superset(s_kinds.ToHashSet(), outcome.Brains);
        Assert.DoesNotContain(log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    private static CompleteMatch.Outcome Run(int seed, bool inline, bool hostile, out List<string> log)
    {
        using var match = new CompleteMatch(seed, inline);
        // From the match on: loading the design data outside the game's start names view assets it cannot serve.
        using var capture = new LogCapture();
        var outcome = match.Run(hostile);
        // The level comes first so that a caller can find errors by how a line starts.
        log = [.. capture.Items.Select(i => i.Level.ToString() + ": " + i.Content)];
        return outcome;
    }

    private static void Same(CompleteMatch.Outcome expected, CompleteMatch.Outcome actual)
    {
        // Equal counts keep the indexing below in range.
        Assert.Equal(expected.Hashes.Count, actual.Hashes.Count);
        for (int i = 0; i < expected.Hashes.Count; i++)
            Assert.True(expected.Hashes[i] == actual.Hashes[i], "frame " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " differs");
    }
}
