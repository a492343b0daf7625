using System.Net;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Config.Updater;
using Quorvel.Config.Updater.Windows;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Integration.Tests.Window;

/// <summary>The config updater window with two servers, one that does not fit in red, and the relaunch window over it.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class UpdaterWindowTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;

    [Fact]
    public void TheUpdaterWindowShowsAnIncompatibleServerInRedUnderTheRelaunchWindow()
    {
        WindowFrame fits;
        WindowFrame unfit;
        ResetState();
        try
        {
            using var host = StartHost(W, H);
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1f);
            UpdaterWindowTemplates.Register();
            // A quit raised by another test of this process would keep the singleton from being made.
            Platform.Logic.ApplicationState.Reset();
            var updater = ClientConfigUpdater.Instance!;
            // Nothing leaves the machine: the window is drawn before its first refresh anyway.
            updater.BroadcastEndPoint = new IPEndPoint(IPAddress.Loopback, 9);
            using var manager = new HashedManager();
            updater.Init(new MockVersionProvider(), "quorvel", null, manager);
            updater.Show();
            var view = updater.View!;
            view.EndServerListUpdate(
            [
                new DiscoveredServerInfo("http://10.0.0.7:31338", "g-a", "alpha (local)", "quorvel", new Version(0, 1, 0), HashedManager.Hash, "latest", 0),
                new DiscoveredServerInfo("http://10.0.0.8:31338", "g-b", "beta (local)", "quorvel", new Version(2, 0, 0), "other", "latest", 0),
            ]);
            using var run = Open(host, W, H, "Quorvel updater");
            fits = run.Frames(3);
            Assert.Equal("quorvel @ 0.1.0", view.ServerDetails!.text);

            view.ServerSelectorDropdown!.value = 1;
            updater.Requester!.Show(null);
            unfit = run.Frames(4, png: true);
            Assert.Equal("<color=\"red\">Type & Version Incompatible", view.ServerDetails.text);
            updater.Dispose();
        }
        finally
        {
            ResetState();
        }
        Screenshots.Save("config-updater-relaunch-1280x720.png", unfit.Png);

        // The red details text and the relaunch window's red label appear only in the second frame.
        Assert.True(Red(unfit) > Red(fits) + 200, "the unfit server and the relaunch request show in red");
    }

    /// <summary>
    /// The updater is a scene singleton, made only while the application is not quitting; any host disposed
    /// earlier in this process (another test's) announced a quit, which stays until reset.
    /// </summary>
    private static void ResetState()
    {
        Platform.Logic.ApplicationState.Reset();
        SceneSingleton<ClientConfigUpdater>.ResetInstance();
    }

    private static int Red(WindowFrame frame) => frame.Pixels.Count(p => p.r > 180 && p.g < 80 && p.b < 80);

    private sealed class HashedManager : IResourceManager<Resource>
    {
        public const string Hash = "window-hash";

        public event Action? Updated
        {
            add { }
            remove { }
        }

        public Resource Root { get; } = new Resource();

        public string TypeTreeHash => Hash;

        public Resource? GetResource(Guid guid) => null;

        public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing)
        {
        }

        public void ApplyExternalUpdates()
        {
        }

        public Dictionary<Type, List<Resource>> GetTypeToResourceMap() => new();

        public void Dispose()
        {
        }
    }
}
