/*
 * Plays a script's match in a window and reports on it. ScriptedRun does the playing and collects
 * the frame times; afterwards the times go to a CSV file if the options name one, and the summary
 * and the match result go to the output. The exit code is that of the window run, raised to 1 if
 * the CSV cannot be written.
 */
using Client.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.App.StandIns;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.App.Scripting;

/// <summary>The app's scripted mode: the script's match in the window, its frames saved and its frame times written.</summary>
public static class ScriptedMain
{
    public static readonly string ScreenshotFolder = Path.Combine("artifacts", "screenshots");

    public static int Run(EngineHost host, ConfigRoot configs, IResourceManager<Resource> resources, MatchScript script, WindowOptions options,
        TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        using var run = ScriptedRun.Start(host, configs, resources, script);
        int code = run.RunInWindow(options, errors, null, ScreenshotFolder);
        if (options.FrameTimesPath is { } path)
        {
            try
            {
                // A failed write changes the exit code but does not stop the summary and result
                // below from being printed.
                run.Times.WriteCsv(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"Quorvel could not write the frame times to '{path}': {e.Message}");
                code = 1;
            }
        }
        foreach (var line in run.Times.Summary())
            output.WriteLine(line);
        // Read while the run is still undisposed. Result is also null when the window was closed
        // early or never opened.
        var screens = run.Match.Screens;
        output.WriteLine(screens.Result is null
            ? "The match did not end within the script."
            : $"Result: place {screens.FinalPlace} of {screens.Result.Count}{(screens.ResultIsDead ? ", dead" : "")}; gems +{run.Match.Rewards.Gems}, fuse points +{run.Match.Rewards.FusePoints}");
        return code;
    }
}
