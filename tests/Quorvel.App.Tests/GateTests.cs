/*
 * Checks the start-up gate that StartupExecuted puts on game objects: they stay inactive until
 * Enable has completed, and Enable in turn waits for services in the Locator. Gated builds an
 * object with a Marker that counts its activations, and Publish makes a RecordingAnalytics
 * available. The tests then open the gate, step the host or send pause changes, and read the
 * counts and events. Gate and Locator are static, so both are reset before and after each test.
 */
using Client.Analytics;
using Core;
using Game.Client.DI;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Tests.Support;

namespace Quorvel.App.Tests;

[Collection(StartupState.Name)]
public sealed class GateTests : IDisposable
{
    private readonly TempDir _folder = new();
    private readonly EngineHost _host;
    private readonly RecordingAnalytics _analytics = new();

    public GateTests()
    {
        StartupExecuted.Reset();
        Locator.Reset();
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder.Path });
    }

    public void Dispose()
    {
        _host.Dispose();
        StartupExecuted.Reset();
        Locator.Reset();
        _folder.Dispose();
    }

    private static GameObject Gated(string name, out Marker marker)
    {
        var go = new GameObject(name);
        // The gate component has to go on first: while the gate is closed it deactivates the
        // object, so the Marker added next does not get its OnEnable. With the reverse order the
        // Marker would be enabled once before the gate acts.
        go.AddComponent<StartupExecuted>();
        marker = go.AddComponent<Marker>();
        return go;
    }

    /// <summary>
    /// Setting the Locator ready is what lets a waiting Enable go on.
    /// </summary>
    private static void Publish(IAnalyticsService analytics) =>
        Locator.SetReady(new ServiceCollection().AddSingleton(analytics).BuildServiceProvider());

    [Fact]
    public void ObjectsWaitForTheGateAndOnesMadeAfterItStartActive()
    {
        var before = Gated("before", out var beforeMarker);
        Assert.False(before.activeSelf);
        Assert.Equal(0, beforeMarker.Enables);

        // The task is kept, not awaited: it can finish only after Publish and a host step, which
        // come later in this same method.
        var enable = StartupExecuted.Enable();
        // The gate waits for the services before it lets anything in.
        Assert.False(enable.IsCompleted);
        Assert.False(before.activeSelf);
        Publish(_analytics);
        // The step lets the waiting Enable continue and activate the held objects.
        _host.Step(0.016f);

        Assert.True(enable.IsCompletedSuccessfully);
        Assert.True(before.activeSelf);
        Assert.Equal(1, beforeMarker.Enables);
        // Once the gate is open, a new object is left active, so its Marker is enabled as soon as
        // it is added.
        var after = Gated("after", out var afterMarker);
        Assert.True(after.activeSelf);
        Assert.Equal(1, afterMarker.Enables);
    }

    [Fact]
    public void AnObjectDestroyedWhileTheGateIsClosedIsNotBroughtBack()
    {
        var gone = Gated("gone", out var goneMarker);
        var kept = Gated("kept", out _);
        // Destroyed while the gate still holds it, so opening the gate has to skip this object and
        // go on to activate the other.
        EngineObject.DestroyImmediate(gone);

        Publish(_analytics);
        var enable = StartupExecuted.Enable();
        _host.Step(0.016f);

        Assert.True(enable.IsCompletedSuccessfully);
        Assert.True(kept.activeSelf);
        Assert.False(EngineObject.IsAlive(gone));
        Assert.Equal(0, goneMarker.Enables);
    }

    [Fact]
    public void ActivityIsSentOnResumeOnlyOnceTheGateIsOpen()
    {
        Publish(_analytics);
        var gated = Gated("gated", out _);
        // Activated by hand while the gate is closed, which shows that an active object alone does
        // not send activity; the resume below leaves the events empty.
        gated.SetActive(true);
        Application.NotifyPauseChanged(true);
        Application.NotifyPauseChanged(false);
        Assert.Empty(_analytics.Events);

        Assert.True(StartupExecuted.Enable().IsCompletedSuccessfully);
        // Going into pause sends nothing even with the gate open; only the return from it produces
        // the single event.
        Application.NotifyPauseChanged(true);
        Assert.Empty(_analytics.Events);
        Application.NotifyPauseChanged(false);

        Assert.IsType<ActivityEvent>(Assert.Single(_analytics.Events));
    }

    [Fact]
    public void AFailingActivitySendIsLoggedAndSwallowed()
    {
        using var log = new LogCapture();
        _analytics.Fail = true;
        Publish(_analytics);
        _ = Gated("gated", out _);
        Assert.True(StartupExecuted.Enable().IsCompletedSuccessfully);

        Application.NotifyPauseChanged(true);
        // If the send failure were not caught, it would come out of this call and fail the test.
        // Instead it must appear as one error in the log.
        Application.NotifyPauseChanged(false);

        var failure = Assert.Single(log.With("Failed to send 'activity' analytics event"));
        Assert.Equal(ELogLevel.Error, failure.Level);
    }

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Counts activations, so a test can tell an object that was never enabled from one enabled
        /// twice.
        /// </summary>
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }

    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public List<IAnalyticsEvent> Events { get; } = [];

        public bool Fail { get; set; }

        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent)
        {
            // Throws before recording, so a failed send does not appear in Events.
            if (Fail)
                throw new InvalidOperationException("offline");
            Events.Add(analyticsEvent);
        }
    }
}
