/*
 * Gives each test its own engine host, log capture and temporary folder, and clears static GUI
 * state before and after. Construction prepares the folder, statics and log capture before
 * starting the host, and Dispose releases the host first. Step moves the simulated real-time clock
 * and the host together. Classes deriving from SettingsHostTest share one collection, so they do
 * not run in parallel.
 */
using Quorvel.Engine;
using Quorvel.Tests.Support;

namespace Quorvel.Config.SettingsUi.Tests;

/// <summary>The host, its preferences and the open drop-down list are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsHostCollection
{
    public const string Name = "Settings host";
}

/// <summary>A fresh host per test whose preferences live in a temporary folder.</summary>
[Collection(SettingsHostCollection.Name)]
public abstract class SettingsHostTest : IDisposable
{
    protected SettingsHostTest(int width = EngineHostOptions.DefaultScreenWidth, int height = EngineHostOptions.DefaultScreenHeight)
    {
        TempDir = Path.Combine(Path.GetTempPath(), "quorvel-settingsui-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        Halvicor.Runtime.Gui.EditableComboBox.CurrentOpened = null;
        Halvicor.Runtime.ConfigGui.ResetShared();
        // Capturing starts before the host so that messages logged during startup are included.
        Logs = new LogCapture();
        Host = StartHost(width, height);
    }

    protected string TempDir { get; }

    protected EngineHost Host { get; private set; }

    protected LogCapture Logs { get; }

    /// <summary>
    /// Looked up through Host each time, so after Relaunch it returns the new host's store.
    /// </summary>
    protected PreferencesStore Prefs => Host.Preferences;

    /// <summary>
    /// The host reads this through a delegate, so changes are seen at once; Relaunch does not reset
    /// it.
    /// </summary>
    protected double RealSeconds { get; set; } = 100.0;

    /// <summary>Closes the host and starts another on the same folders, as a second launch does.</summary>
    protected void Relaunch()
    {
        // The old host is closed before another opens the same folders.
        Host.Dispose();
        Host = StartHost(Host.ScreenWidth, Host.ScreenHeight);
    }

    protected void Step(float delta = 1f / 60f)
    {
        // Advanced first, so the frame run below already sees the new time.
        RealSeconds += delta;
        Host.Step(delta);
    }

    private EngineHost StartHost(int width, int height) => new(new EngineHostOptions
    {
        PersistentDataPath = Path.Combine(TempDir, "persistent"),
        StreamingAssetsPath = Path.Combine(TempDir, "streaming"),
        ResourcesPath = Path.Combine(TempDir, "resources"),
        RealClock = () => RealSeconds,
        ScreenWidth = width,
        ScreenHeight = height,
    });

    public virtual void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        Halvicor.Runtime.Gui.EditableComboBox.CurrentOpened = null;
        Halvicor.Runtime.ConfigGui.ResetShared();
        try
        {
            // A folder that cannot be deleted because of an I/O error does not fail the test;
            // unique folder names keep leftovers apart.
            Directory.Delete(TempDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
