/*
 * Runs small shell commands through GitUtils: ProcessOutput must return standard output or throw,
 * and ProcessOutputChecked must turn those failures into "<fail>". The tests that need sh return
 * early on Windows, so they check nothing there.
 */
using Core;

namespace Quorvel.Base.Tests.BuildInfoTests;

public class GitUtilsTests
{
    [Fact]
    public void ProcessOutputReturnsTheStandardOutput()
    {
        if (OperatingSystem.IsWindows())
            return;

        // The trailing newline is kept, and "noise", sent to standard error, must stay out of the
        // result.
        Assert.Equal("one two\n", GitUtils.ProcessOutput("sh", "-c \"echo one two; echo noise >&2\""));
    }

    [Fact]
    public void AFailingRunNamesTheProgramArgumentsAndExitCode()
    {
        if (OperatingSystem.IsWindows())
            return;

        var error = Assert.Throws<InvalidOperationException>(() => GitUtils.ProcessOutput("sh", "-c \"exit 3\""));

        Assert.Equal("ProcessOutput: exe:sh, args:-c \"exit 3\", exit code: 3", error.Message);
        Assert.Equal("<fail>", GitUtils.ProcessOutputChecked("sh", "-c \"exit 3\""));
    }

    [Fact]
    public void AProgramThatDoesNotExistGivesFail()
    {
        Assert.Equal("<fail>", GitUtils.ProcessOutputChecked("quorvel-no-such-program", "--version"));
    }
}
