using Platform.Logic;
using Quorvel.Config.Sheets;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Config.Updater.Windows.Tests;

/// <summary>The locator, the singletons, the console's commands and the preferences are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowsStateCollection
{
    public const string Name = "Updater windows process state";
}

/// <summary>A UI host on a manual clock, the core log captured, and the process-wide state reset on both ends.</summary>
[Collection(WindowsStateCollection.Name)]
public abstract class WindowsTest : IDisposable
{
    protected WindowsTest()
    {
        ResetState();
        Ui = new UiTestHost();
        Log = new LogCapture();
    }

    protected UiTestHost Ui { get; }

    protected LogCapture Log { get; }

    /// <summary>Steps frames until <paramref name="done"/> holds; the network answers on other threads meanwhile.</summary>
    protected void PumpUntil(Func<bool> done, double seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            Ui.Step();
            Thread.Sleep(5);
        }
        // Observers of fire-and-forget work resume on the frame thread too; the test runner waits for them.
        Ui.Step(2);
    }

    protected T Pump<T>(Task<T> task)
    {
        PumpUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    protected void Pump(Task task)
    {
        PumpUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Presses and releases the mouse on the centre of a GUI rect (top left, y down).</summary>
    protected void ClickGui(Rect rect)
    {
        var at = new Vector2(rect.center.x, Ui.Host.ScreenHeight - rect.center.y);
        Ui.Mouse.SetPosition(at);
        Ui.Mouse.SetButton(MouseButton.Left, true);
        Ui.Step();
        Ui.Mouse.SetButton(MouseButton.Left, false);
        Ui.Step();
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        Ui.Dispose();
        ResetState();
        GC.SuppressFinalize(this);
    }

    private static void ResetState()
    {
        Locator.Reset();
        ApplicationState.Reset();
        SceneSingleton<ClientConfigUpdater>.ResetInstance();
        SceneSingleton<ClientSheetUpdater>.ResetInstance();
        SceneSingleton<RelaunchModeSelector>.ResetInstance();
        ClientSheetService.ResetForTests();
        foreach (var name in new[] { "cu", "cu-hide", "su" })
            ConsoleCommands.Unregister(name);
    }
}
