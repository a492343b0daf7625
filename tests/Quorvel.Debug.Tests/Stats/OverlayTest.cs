/*
 * Gives overlay tests a common setup: static widget state is cleared before and after each test,
 * and console entries are collected while it runs. Derived tests build widgets with Make, advance
 * the host with Frames and read the recorded messages afterwards.
 */
using Quorvel.Debug.MiniGraph;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.Tests.Stats;

/// <summary>A fresh host, the widgets' process-wide state cleared, and the engine console's errors recorded.</summary>
public abstract class OverlayTest : DebugTest
{
    protected OverlayTest()
    {
        // Resetting before subscribing keeps anything the reset writes out of this test's records.
        ResetOverlayState();
        EngineConsole.EntryWritten += Record;
    }

    /// <summary>
    /// Holds only error entries; EngineLines receives the same messages along with those of other
    /// types.
    /// </summary>
    protected List<string> EngineErrors { get; } = [];

    protected List<string> EngineLines { get; } = [];

    public override void Dispose()
    {
        // The event is static, so a handler left attached would keep this test object alive and
        // recording during later tests.
        EngineConsole.EntryWritten -= Record;
        ResetOverlayState();
        base.Dispose();
    }

    /// <summary>A widget on an object that wakes after <paramref name="set"/> gave it its texts.</summary>
    protected static T Make<T>(Action<T>? set = null, bool active = true, Transform? parent = null)
        where T : WidgetBase
    {
        var go = new GameObject(typeof(T).Name);
        // Deactivated before the component is added, so that set can fill in the fields before the
        // widget wakes. With active false it is returned still asleep.
        go.SetActive(false);
        if (parent is not null)
            go.transform.SetParent(parent, false);
        var widget = go.AddComponent<T>();
        set?.Invoke(widget);
        go.SetActive(active);
        return widget;
    }

    protected static Text NewText(string name) => new GameObject(name).AddComponent<Text>();

    protected void Frames(int count, float seconds)
    {
        for (var i = 0; i < count; i++)
            Host.Step(seconds);
    }

    private static void ResetOverlayState()
    {
        FpsGraphWidget.ResetForTests();
        MemoryGraphWidget.ResetForTests();
        UpdateGraphWidget.ResetForTests();
        MiniGraphController.ResetForTests();
        NetStatWidget.ResetStaticsForTests();
        RoundTripTimeWidget.ResetStaticsForTests();
        UpdateTimingInjector.ResetForTests();
    }

    private void Record(ConsoleEntry entry)
    {
        EngineLines.Add(entry.Message);
        if (entry.Type == ConsoleEntryType.Error)
            EngineErrors.Add(entry.Message);
    }
}
