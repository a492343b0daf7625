/*
 * Checks the sound clips as files on disk, without starting an engine. Ids from code come as one
 * test case each, and clips from templates are found by a regex over the JSON text. Both give a
 * path without extension, to which the tests add ".wav", or ".ogg" for music.
 */
using System.Text.RegularExpressions;
using Client.Audio;

namespace Quorvel.Integration.Tests.Content;

/// <summary>Every sound id the code and the templates name has its clip among the published resources.</summary>
public sealed partial class SoundContentTests
{
    private static string Resources => BattleContentHost.ResourcesFolder;

    public static TheoryData<string> FixedIds() => new(SoundIds.Fixed);

    [Theory]
    [MemberData(nameof(FixedIds))]
    public void EachIdTheCodeNamesHasAClip(string id) =>
        Assert.True(File.Exists(Path.Combine(Resources, SoundIds.ClipPath(id) + ".wav")), id + " has no clip under " + Resources);

    [Fact]
    public void EveryClipATemplateNamesIsPublishedAndBothLoopsAreThere()
    {
        var named = Directory.EnumerateFiles(Path.Combine(Resources, "templates"), "*.json", SearchOption.AllDirectories)
            .SelectMany(file => SoundAsset().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .Distinct(StringComparer.Ordinal)
            .ToList();

        // Assert.All passes on an empty list, so this known clip shows that the scan found
        // something.
        Assert.Contains(SoundIds.ClipPath(SoundIds.Death), named);
        Assert.All(named, path => Assert.True(File.Exists(Path.Combine(Resources, path + ".wav")), path + " is not published"));
        Assert.True(File.Exists(Path.Combine(Resources, SoundIds.MusicPath(SoundIds.LobbyMusic) + ".ogg")));
        Assert.True(File.Exists(Path.Combine(Resources, SoundIds.MusicPath(SoundIds.BattleMusic) + ".ogg")));
    }

    /// <summary>
    /// The group holds the path without quotes: "asset": "sounds/x" gives sounds/x.
    /// </summary>
    [GeneratedRegex("\"asset\":\\s*\"(sounds/[^\"]+)\"")]
    private static partial Regex SoundAsset();
}
