/*
 * Checks the build record made from the pipeline's environment variables, and the fallback to git
 * when the commit variable is absent. The tests change the environment of the whole process, so
 * their collection does not run in parallel with others, and each test puts back the values it
 * found.
 */
using System.Globalization;
using Core;

namespace Quorvel.Base.Tests.BuildInfoTests;

/// <summary>
/// Test classes that change environment variables belong in this collection; outside it they could
/// run while another test reads those values.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}

[Collection(ProcessEnvironment.Name)]
public sealed class BuildEnvironmentTests : IDisposable
{
    private static readonly string[] s_variables = { "CI_COMMIT_SHA", "CI_COMMIT_REF_NAME", "CI_PIPELINE_ID" };
    /// <summary>
    /// Filled when the test object is created, so before the test changes anything. Null records
    /// that a variable was not set, and writing null back removes it again.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = s_variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    public void Dispose()
    {
        foreach (var (name, value) in _saved)
            Environment.SetEnvironmentVariable(name, value);
    }

    [Fact]
    public void RecordFromThePipelineEnvironment()
    {
        Environment.SetEnvironmentVariable("CI_COMMIT_SHA", "abcdef0123456789abcdef0123456789abcdef01");
        Environment.SetEnvironmentVariable("CI_COMMIT_REF_NAME", "live/2.0");
        Environment.SetEnvironmentVariable("CI_PIPELINE_ID", "1234");

        var before = DateTimeOffset.Now;
        var info = BuildInfo.ReadFromEnv("payload");

        Assert.True(info.Ci);
        Assert.Equal("abcdef0123456789abcdef0123456789abcdef01", info.Sha);
        Assert.Equal("live/2.0", info.Branch);
        Assert.Equal(1234, info.Id);
        Assert.Equal(Environment.MachineName, info.Builder);
        Assert.Equal("payload", info.Payload);
        Assert.Equal(string.Empty, info.Signature);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}[+-]\d\d:\d\d$", info.Time);
        // Seven fraction digits hold a full tick, so the parsed time loses nothing to rounding and
        // can't fall just below the time taken before the call.
        var time = DateTimeOffset.ParseExact(info.Time!, "yyyy-MM-dd'T'HH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture);
        Assert.InRange(time, before, DateTimeOffset.Now);
        // No leading star, because the record comes from the pipeline; the commit is cut to eight
        // characters.
        Assert.Equal("abcdef01 live/2.0 (1234)", info.ToString());
    }

    [Theory]
    [InlineData("not-a-number")]
    [InlineData("")]
    [InlineData(null)]
    public void WithoutAReadablePipelineNumberTheIdIsMinusOne(string? pipeline)
    {
        Environment.SetEnvironmentVariable("CI_COMMIT_SHA", "abc");
        Environment.SetEnvironmentVariable("CI_COMMIT_REF_NAME", "main");
        Environment.SetEnvironmentVariable("CI_PIPELINE_ID", pipeline);

        // An unreadable number gives -1, which differs from the 0 of a record that was never
        // filled.
        Assert.Equal(-1, BuildInfo.ReadFromEnv(null).Id);
    }

    [Fact]
    public void WithoutThePipelineCommitTheRecordIsLocalAndAsksGit()
    {
        // Cleared explicitly, since a pipeline that runs these tests would have them set. With the
        // branch variable gone too, the branch must come from git.
        Environment.SetEnvironmentVariable("CI_COMMIT_SHA", null);
        Environment.SetEnvironmentVariable("CI_COMMIT_REF_NAME", null);

        var info = BuildInfo.ReadFromEnv(null);
        var (sha, fromEnvironment) = GitUtils.GetCommitShaFromEnvOrGit();

        Assert.False(info.Ci);
        Assert.False(fromEnvironment);
        Assert.Equal(GitUtils.GetCommitSha(), sha);
        Assert.Equal(sha, info.Sha);
        Assert.Equal(GitUtils.GetCommitBranch(), info.Branch);
        // Inside a repository git answers with a commit; anywhere else the answer is "<fail>".
        Assert.Matches("^([0-9a-f]{40}|<fail>)$", sha);
    }
}
