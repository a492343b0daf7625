/*
 * Checks the build record embedded as a resource in the assembly that holds BuildInfo. The text is
 * parsed directly with ReadFromText and compared with what RuntimeBuildInfo exposes, then
 * serialized again and compared with itself.
 */
using System.Reflection;
using Core;

namespace Quorvel.Base.Tests.BuildInfoTests;

public class RuntimeBuildInfoTests
{
    private static string ResourceText()
    {
        using var stream = typeof(BuildInfo).Assembly.GetManifestResourceStream(RuntimeBuildInfo.ResourcePath);
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void TheBuildEmbedsASignedRecordThatTheApplicationReads()
    {
        var text = ResourceText();
        var (fromText, valid) = BuildInfo.ReadFromText(text);
        var info = RuntimeBuildInfo.BuildInfo;

        Assert.True(valid);
        // Two reads must give one shared instance.
        Assert.Same(info, RuntimeBuildInfo.BuildInfo);
        Assert.Equal(fromText.Sha, info.Sha);
        Assert.Equal(fromText.Signature, info.Signature);
        Assert.False(string.IsNullOrEmpty(info.Sha));
        Assert.False(string.IsNullOrEmpty(info.Builder));
        // Rules out a record that is merely default-constructed.
        Assert.NotEqual(new BuildInfo().ToString(), info.ToString());
    }

    [Fact]
    public void TheBuildWritesTheRecordAsTheJsonFacadeDoes()
    {
        var text = ResourceText();

        // The comparison is exact, so property order and whitespace count as well as values.
        Assert.Equal(text, Core.Json.Serialize(BuildInfo.ReadFromText(text).info, pretty: true));
    }
}
