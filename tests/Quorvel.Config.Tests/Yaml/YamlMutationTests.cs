/*
 * Damages one real asset a few thousand times and checks that each read either succeeds quietly or
 * fails in the documented way. The test makes one to three random edits with Mutate, clears the
 * log and hands the text to Read, which runs the loader over an in-memory driver. Read turns the
 * outcome into null or a description, and the test gathers the descriptions with the damaged text.
 * The log has to be cleared before each read because Read judges the outcome by its error lines as
 * well as by the exception.
 */
using System.Text;
using YamlDotNet.Core;
using static Quorvel.Config.Tests.Yaml.FixtureSet;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>A real asset of the game's config, damaged at random: reading it succeeds or fails as a YAML load documents.</summary>
public sealed class YamlMutationTests : ConfigTest
{
    private const string Name = "Real.asset";
    private const int Mutations = 3000;

    // Characters that steer YAML, with a few ordinary ones.
    private const string Pool = "{}[],:#&*!|>'\"%@`-?~ \t\n\r\\aZ09.e\u00e9\u65e5";

    private static readonly string[] s_fragments = ["%TAG ! \n", "%TAG !e! \n", "%YAML 1.1\n", "--- ", "...\n", "!!str ", "&a ", "*a", "? ", "\\x", "\\u12", "\"\\UFFFFFFFF\"", "0x", "!<>", "- : "];

    private static byte[] RealAsset => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Yaml", "Real", "ember_ward.asset"));

    [Fact]
    public async Task ADamagedRealAssetLoadsOrFailsWithAYamlLoadError()
    {
        var original = Text(RealAsset);
        // A fixed seed repeats the same sequence of edits on each run, so a reported mutation
        // number can be reproduced. Adding or removing a call on random shifts all later
        // mutations.
        var random = new Random(20260506);
        var failures = new List<string>();
        // Three failures end the loop early, which keeps the report readable.
        for (int i = 0; i < Mutations && failures.Count < 3; i++)
        {
            var text = original;
            int edits = random.Next(1, 4);
            for (int e = 0; e < edits; e++)
                text = Mutate(text, random);
            Log.Clear();
            var outcome = await Read(text);
            if (outcome is not null)
                failures.Add("mutation " + i + ": " + outcome + "\n" + text);
        }

        Assert.True(failures.Count == 0, string.Join("\n----\n", failures));
    }

    private static string Mutate(string text, Random random)
    {
        // An earlier edit can cut the text to nothing, for instance a truncation at 0; a fragment
        // then gives the next edit something to work on.
        if (text.Length == 0)
            return s_fragments[random.Next(s_fragments.Length)];
        int at = random.Next(text.Length + 1);
        // The position can equal the length, which suits the inserts but leaves nothing to remove
        // or replace. Cases 3 and 4 then fail their guards and fall to the last arm, which puts a
        // fragment at the very start, where directives are read. A removal takes 1 to 7
        // characters, capped at the end: with length 10 and position 8, at most 2.
        return random.Next(6) switch
        {
            0 => text[..at],
            1 => text.Insert(at, Pool[random.Next(Pool.Length)].ToString()),
            2 => text.Insert(at, s_fragments[random.Next(s_fragments.Length)]),
            3 when at < text.Length => text.Remove(at, Math.Min(text.Length - at, random.Next(1, 8))),
            4 when at < text.Length => string.Concat(text.AsSpan(0, at), Pool[random.Next(Pool.Length)].ToString(), text.AsSpan(at + 1)),
            _ => text.Insert(0, s_fragments[random.Next(s_fragments.Length)]),
        };
    }

    /// <summary>Null when the read succeeded or failed as documented; else what went wrong.</summary>
    private async Task<string?> Read(string text)
    {
        // The meta file is well formed, so a failure can come only from the damaged asset.
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [Name] = Encoding.UTF8.GetBytes(text),
            [Name + YamlLoader.MetaFileExtension] = Meta(FileGuid(9)),
        };
        using var driver = Driver(files);
        try
        {
            var entries = await YamlLoader.ParseAllConfigFiles(driver, CancellationToken.None);
            // Documents the scanner accepted are read only when asked for.
            foreach (var entry in entries.Values)
                _ = entry.Yaml;
            // A load that returns entries must not have logged an error, so a quiet partial
            // failure counts as a defect.
            return Log.Errors.Any() ? "logged an error but loaded: " + Log.Errors.First() : null;
        }
        catch (Exception e) when (e is YamlException or ConfigParsingException)
        {
            // A documented failure names the asset in exactly one log line; none would hide the
            // culprit and two would report it twice.
            var named = Log.Errors.Count(line => line.StartsWith("Failed to read the asset " + Name, StringComparison.Ordinal));
            return named == 1 ? null : "failed with " + named + " lines naming the file: " + e.Message;
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message + "\n" + string.Join("\n", (e.StackTrace ?? "").Split('\n').Take(4));
        }
    }
}
