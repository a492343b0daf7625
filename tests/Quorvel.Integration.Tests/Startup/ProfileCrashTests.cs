using System.Diagnostics;
using System.Globalization;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>The saved profile survives the process being killed at any moment of its command loop.</summary>
public sealed class ProfileCrashTests : IDisposable
{
    private const int Kills = 20;

    private readonly TempDir _data = new();

    public void Dispose() => _data.Dispose();

    private static ProcessStartInfo Probe(string mode, string folder)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvel.CrashProbe.dll"));
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(folder);
        return info;
    }

    private static int Number(string line, string prefix) => int.Parse(line[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture);

    private int Read()
    {
        using var reader = Process.Start(Probe("read", _data.Path))!;
        var errors = new System.Text.StringBuilder();
        reader.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        reader.BeginErrorReadLine();
        var output = reader.StandardOutput.ReadToEnd();
        Assert.True(reader.WaitForExit(30_000), "the reading process hung");
        lock (errors)
            Assert.True(reader.ExitCode == 0, errors.ToString());
        return Number(output.Trim(), "loaded ");
    }

    [Fact]
    public void EveryRestartAfterAKillLoadsTheLastOrThePreviousSavedState()
    {
        var random = new Random(20);
        var loaded = Read();
        for (var kill = 0; kill < Kills; kill++)
        {
            var saved = new List<int>();
            using (var run = Process.Start(Probe("run", _data.Path))!)
            {
                // Drained as it comes, so that the probe's log never fills the pipe and stalls it.
                run.ErrorDataReceived += static (_, _) => { };
                run.BeginErrorReadLine();
                var first = run.StandardOutput.ReadLine();
                Assert.True(first is not null, "the probe ended before its first save");
                saved.Add(Number(first, "saved "));
                var until = Stopwatch.StartNew();
                var wait = TimeSpan.FromMilliseconds(random.Next(5, 400));
                while (until.Elapsed < wait && run.StandardOutput.ReadLine() is { } line)
                    saved.Add(Number(line, "saved "));
                run.Kill();
                run.WaitForExit();
                // Lines already written before the kill are the saves that finished.
                while (run.StandardOutput.ReadLine() is { } line)
                    saved.Add(Number(line, "saved "));
            }
            Assert.Equal(loaded + 1, saved[0]);
            var last = saved[^1];

            loaded = Read();

            // The save under way when the process died may have finished too; nothing older, never the default.
            Assert.InRange(loaded, last, last + 1);
        }
    }
}
