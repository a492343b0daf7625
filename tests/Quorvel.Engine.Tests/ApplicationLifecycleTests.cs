/*
 * Tests how the static Application class passes quit, pause, deep link and low memory notices on,
 * both to its events and to behaviours in the scene. The tests play the part of the platform: they
 * call Quit, Host.Dispose or a Notify method and look at what a LifecycleListener or a local
 * handler recorded. Because the events are static, a handler is removed in a finally block.
 * Otherwise it would outlive the host and be called in later tests.
 */
namespace Quorvel.Engine.Tests;

public class ApplicationLifecycleTests : HostTest
{
    private sealed class LifecycleListener : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void OnApplicationPause(bool pauseStatus) => Calls.Add("pause:" + pauseStatus);

        protected override void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void QuittingIsRaisedOnceWithTheExitTokenCancelled()
    {
        var listener = new GameObject("l").AddComponent<LifecycleListener>();
        // Taken while the host still runs, so the test can go on reading the same token after
        // Dispose.
        var token = Application.exitCancellationToken;
        var raised = 0;
        var cancelledWhenRaised = false;
        void OnQuitting()
        {
            raised++;
            // Samples the token during the event. The assertions expect it to be still uncancelled
            // here and cancelled once shutdown is over, so quitting handlers run before work tied
            // to the token is told to stop.
            cancelledWhenRaised = token.IsCancellationRequested;
        }

        Application.quitting += OnQuitting;
        try
        {
            Assert.False(token.IsCancellationRequested);
            Application.Quit();
            Application.Quit();
            Host.Dispose();
        }
        finally
        {
            Application.quitting -= OnQuitting;
        }

        Assert.Equal(1, raised);
        Assert.False(cancelledWhenRaised);
        Assert.True(token.IsCancellationRequested);
        Assert.Equal(["quit"], listener.Calls);
    }

    [Fact]
    public void DisposalAloneAnnouncesTheQuit()
    {
        var raised = 0;
        void OnQuitting() => raised++;
        Application.quitting += OnQuitting;
        try
        {
            // No Quit call comes first, so disposal has to raise the event itself. In the test
            // above it must not raise it a second time.
            Host.Dispose();
        }
        finally
        {
            Application.quitting -= OnQuitting;
        }
        Assert.Equal(1, raised);
    }

    [Fact]
    public void PauseAndResumeReachActiveBehaviours()
    {
        var active = new GameObject("a").AddComponent<LifecycleListener>();
        var inactive = new GameObject("b").AddComponent<LifecycleListener>();
        inactive.gameObject.SetActive(false);

        Application.NotifyPauseChanged(true);
        // Repeats the current state and must not be passed on: the active listener sees one pause
        // and one resume from three calls.
        Application.NotifyPauseChanged(true);
        Application.NotifyPauseChanged(false);

        Assert.Equal(["pause:True", "pause:False"], active.Calls);
        Assert.Empty(inactive.Calls);
    }

    [Fact]
    public void DeepLinksAndLowMemoryReachTheirListeners()
    {
        Assert.Equal("", Application.absoluteURL);
        string? link = null;
        var lowMemory = 0;
        void OnLink(string url) => link = url;
        void OnLowMemory() => lowMemory++;
        Application.deepLinkActivated += OnLink;
        Application.lowMemory += OnLowMemory;
        try
        {
            Application.NotifyDeepLinkActivated("quorvel://open");
            Application.NotifyLowMemory();
        }
        finally
        {
            Application.deepLinkActivated -= OnLink;
            Application.lowMemory -= OnLowMemory;
        }
        Assert.Equal("quorvel://open", link);
        // The link stays readable after the event, for code that was not listening when it
        // arrived.
        Assert.Equal("quorvel://open", Application.absoluteURL);
        Assert.Equal(1, lowMemory);
    }

    [Fact]
    public void FactsComeFromTheHostOptions()
    {
        Assert.Equal(ApplicationInstallMode.DeveloperBuild, Application.installMode);
        Assert.Equal("", Application.installerName);
        Assert.Equal("Quorvel", Application.productName);
        Assert.False(string.IsNullOrEmpty(Application.version));
        Assert.False(string.IsNullOrEmpty(Application.identifier));
        Assert.Contains(Application.platform, new[] { RuntimePlatform.LinuxPlayer, RuntimePlatform.WindowsPlayer, RuntimePlatform.OSXPlayer });
    }
}
