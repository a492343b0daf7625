using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Core;

/// <summary>Questions to the local source repository, asked through the git command-line tool.</summary>
public static class GitUtils
{
    private const string FailedOutput = "<fail>";

    public static (string sha, bool fromEnvironment) GetCommitShaFromEnvOrGit()
    {
        var sha = Environment.GetEnvironmentVariable("CI_COMMIT_SHA");
        return string.IsNullOrEmpty(sha) ? (GetCommitSha(), false) : (sha, true);
    }

    public static string GetCommitSha() => ProcessOutputChecked("git", "rev-parse HEAD").Trim();

    public static string GetCommitBranch() => ProcessOutputChecked("git", "rev-parse --abbrev-ref HEAD").Trim();

    public static string ProcessOutputChecked(string exe, string args)
    {
        try
        {
            return ProcessOutput(exe, args);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return FailedOutput;
        }
    }

    public static string ProcessOutput(string exe, string args)
    {
        if (OperatingSystem.IsWindows() && !exe.ToLowerInvariant().EndsWith(".exe", StringComparison.Ordinal))
            exe += ".exe";

        var startInfo = new ProcessStartInfo(exe, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            // The tool's complaints are not its answer; keep them off our console.
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
            StandardOutputEncoding = Encoding.UTF8,
        };

        using var process = Process.Start(startInfo)
            ?? throw new InvalidOperationException($"ProcessOutput: exe:{exe}, args:{args}, not started");
        process.StandardInput.Close();
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var output = new StringBuilder();
        output.Append(process.StandardOutput.ReadToEnd());
        process.WaitForExit();

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture, "ProcessOutput: exe:{0}, args:{1}, exit code: {2}", exe, args, process.ExitCode));
        }

        return output.ToString();
    }
}
