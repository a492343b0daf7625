/*
 * Gives the debug tests a common start and end. The constructor clears the static state, attaches
 * the log capture and then builds a host on a temporary folder of its own; Dispose clears the same
 * state, stops the host and deletes the folder. The collection keeps these tests from running in
 * parallel, since they share that static state.
 */
using Core;
using Quorvel.Engine;

namespace Quorvel.Debug.Tests;

/// <summary>The log history, the console singleton, the trace listeners and the host are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DebugStateCollection
{
    public const string Name = "Debug process state";
}

/// <summary>A fresh host with temporary folders, an empty history and the core log captured.</summary>
[Collection(DebugStateCollection.Name)]
public abstract class DebugTest : IDisposable
{
    private readonly TestLogger _loggers = new();

    protected DebugTest()
    {
        TempDir = Path.Combine(Path.GetTempPath(), "quorvel-debug-tests", Guid.NewGuid().ToString("N"));
        LogHistory.ResetForTests();
        DebugConsole.ResetForTests();
        DebugConsoleOptions.ResetForTests();
        // Attached before the host is built, so that core log lines written during its start-up
        // are captured too.
        Lines = _loggers.Add(new CapturingLogger());
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(TempDir, "persistent"),
            StreamingAssetsPath = Path.Combine(TempDir, "streaming"),
            ResourcesPath = Path.Combine(TempDir, "resources"),
            TemporaryCachePath = Path.Combine(TempDir, "cache"),
            Version = "1.2.3",
            RealClock = () => 0.0,
        });
    }

    protected string TempDir { get; }

    protected EngineHost Host { get; }

    protected string CacheDir => Path.Combine(TempDir, "cache");

    /// <summary>Every core log line written during the test.</summary>
    protected CapturingLogger Lines { get; }

    /// <summary>
    /// An override must call this last, after removing its own handlers, as the host and folders
    /// are gone afterwards.
    /// </summary>
    public virtual void Dispose()
    {
        DebugConsole.ResetForTests();
        DebugConsoleOptions.ResetForTests();
        LogHistory.ResetForTests();
        LogCommands.CustomFileLogHeaderAppend = null;
        LogCommands.CustomSlackLogHeaderComment = null;
        LogCommands.Clock = TimeProvider.System;
        Host.Dispose();
        _loggers.Dispose();
        // The folder exists only if something was written during the test, and Directory.Delete
        // throws on a missing path.
        if (Directory.Exists(TempDir))
            Directory.Delete(TempDir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
