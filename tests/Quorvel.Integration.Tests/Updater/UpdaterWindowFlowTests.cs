/*
 * Walks one updater session through two game starts in a single process, with an HTTP server for
 * the config data and a UDP Responder for discovery. Both servers answer in the background while
 * the test thread steps the UI, so each wait goes through PumpUntil, which keeps frames running
 * until a condition holds. The blob is shared: the test edits it, and GetUpdate serializes it for
 * the next request. Static state outlives a host, so ResetApp has to run before the first start,
 * between the two starts and at the end.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;
using Client.SoftConfigs;
using Core.Fs;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;
using Quorvel.Config.Updater;
using Quorvel.Config.Updater.Windows;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Integration.Tests.Content;
using Quorvel.Tests.Support.UI;
using Xunit.Abstractions;

namespace Quorvel.Integration.Tests.Updater;

/// <summary>
/// The game's host started on the default configs, a config server on 127.0.0.1 at the port discovery URLs name,
/// found over UDP: "cu" lists it, an update applies, one that does not fit asks for a relaunch, and the next
/// start offers to load the whole set from the remembered server.
/// </summary>
[Collection(FsStaticState.Name)]
public sealed class UpdaterWindowFlowTests : FsStaticTestBase
{
    private readonly TempDir _packed = new();
    private readonly ITestOutputHelper _output;

    public UpdaterWindowFlowTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void TheUpdaterWindowUpdatesTheGameAndAnUnfitUpdateRelaunchesOntoTheServer()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        DefaultConfigSet.PublishInto(_packed.Path);
        // The packed copy of the default configs is what the game starts from; the blob is filled
        // from the source folder and changes independently of it.
        StreamingAssets.Reader = new FolderStreamingAssetsReader(_packed.Path);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        FileSystemHelpers.LoadFilesInDict(DefaultConfigSet.SourceFolder, "", files, excludeMetaFiles: false, overwrite: true, logFiles: false);
        var blob = new VersionedFilesBlob(Guid.NewGuid(), 0);
        blob.AddOrUpdate(files, false);
        // A free port, not the protocol's: other test runs on this machine may hold that one.
        using var server = Listen(blob, out var url, out var port);
        using var ui = new UiTestHost();
        using var responder = new Responder();
        var driver = new UiDriver(ui);
        ResetApp();
        using var log = new LogCapture();
        try
        {
            var manager = StartGame(ui, out var first);
            // Taken from the live resource map once and read again after the updates, so the later
            // checks also show that an update writes into this same object.
            var power = (PowerMod)manager.GetTypeToResourceMap()[typeof(PowerMod)][0];
            var levels = power.Levels!.Length;
            // The hash is known once the game's configs are loaded, so the responder gets it here,
            // before the window sends its first discovery request.
            responder.TypeTreeHash = manager.TypeTreeHash;
            // The option is read when the window is made: set on the instance before the container initialises it.
            ClientConfigUpdater.Instance!.BroadcastEndPoint = responder.EndPoint;
            ClientConfigUpdater.Instance!.UpdateServerPort = port;
            Assert.True(Locator.Resolve<ClientConfigUpdater>().IsInitialized);

            ConsoleCommands.Execute("cu");
            var updater = ClientConfigUpdater.WeakInstance!;
            var view = updater.View!;
            PumpUntil(ui, () => view.Discovered.Count == 1);
            Assert.Equal(["bench (local)"], view.ServerSelectorDropdown!.options.Select(o => o.text));
            Assert.Equal("quorvel @ 0.1.0", view.ServerDetails!.text);

            var updates = 0;
            updater.OnConfigUpdated += _ => updates++;
            blob.AddOrUpdate("PowerMod.asset", Edit(files["PowerMod.asset"], "DamageReceived: 1.24", "DamageReceived: 1.5"), false);
            driver.Click("View/UpdateFromServer");
            // Waiting for the button as well as the event matters, because the next click needs it
            // to be interactable again.
            PumpUntil(ui, () => updates == 1 && view.UpdateFromServer!.interactable);
            Assert.Equal(1.5f, power.Levels[0].DamageReceived);

            // One level fewer: the live array cannot take it.
            var shorter = Edit(files["PowerMod.asset"], "  - LevelDiff: -3\n    DamageReceived: 1.24\n    DamageDealt: 0.76\n    PlayerDamageReceived: 1.15\n", "");
            // The edit starts from the file as first loaded, so it also takes DamageReceived back
            // to 1.24; the removed level is what makes it unfit.
            blob.AddOrUpdate("PowerMod.asset", shorter, false);
            driver.Click("View/UpdateFromServer");
            var requester = updater.Requester!;
            PumpUntil(ui, () => requester.gameObject.activeSelf);
            // The refused update leaves the live array at its old length.
            Assert.Equal(levels, power.Levels.Length);
            ui.Step();
            ClickGui(ui, requester.ButtonRects[RelaunchRequester.RelaunchButton]);
            Assert.True(ui.Host.IsQuitRequested);
            // Keeping the key leaves the remembered server in place for the second start, which
            // reads it to offer its choice.
            Assert.True(DiscoveryPlayerPrefs.TryLoad(out var remembered, deleteKey: false));
            Assert.Equal(url, remembered!.Url);

            // The first game has to be gone before the second starts: the host is disposed, the
            // updater's object destroyed, a frame stepped so the destruction is carried out, and
            // then the static instances are cleared.
            first.Dispose();
            EngineObject.Destroy(updater.gameObject);
            ui.Step();
            ResetApp();

            // Not completed through StartGame, because this start stays pending until a button is
            // clicked, and the click needs frames from this thread.
            var start = StartGameAsync(ui, out var second);
            PumpUntil(ui, () => RelaunchModeSelector.WeakInstance is { } s && s.ButtonRects.Count == 3);
            // The start must still be waiting for the choice; had it finished, the configs would
            // have been loaded without it.
            Assert.False(start.IsCompleted);
            ClickGui(ui, RelaunchModeSelector.WeakInstance!.ButtonRects[RelaunchModeSelector.UpdateFromProxyButton]);
            Complete(ui, start);
            using (second)
            {
                var loaded = second.Services.GetRequiredService<IResourceManager<Resource>>();
                // A fresh load builds its arrays from the data, so the shorter one that the
                // running game refused is accepted here.
                Assert.Equal(levels - 1, ((PowerMod)loaded.GetTypeToResourceMap()[typeof(PowerMod)][0]).Levels!.Length);
            }
        }
        catch
        {
            // Warnings and errors from the log go to the test output just when the test fails, and
            // the exception is then rethrown unchanged.
            foreach (var item in log.Items.Where(i => i.Level >= Core.ELogLevel.Warning))
                _output.WriteLine(item.Level + " " + item.Content);
            throw;
        }
        finally
        {
            ResetApp();
        }
    }

    public override void Dispose()
    {
        // The host disposed at the end of the test announced a quit, which the process-wide state keeps.
        ResetApp();
        _packed.Dispose();
        base.Dispose();
    }

    private static IResourceManager<Resource> StartGame(UiTestHost ui, out Host host)
    {
        Complete(ui, StartGameAsync(ui, out host));
        return host.Services.GetRequiredService<IResourceManager<Resource>>();
    }

    /// <summary>
    /// The host is handed out before its start has finished, so a caller can step the UI while the
    /// returned task is pending.
    /// </summary>
    private static Task StartGameAsync(UiTestHost ui, out Host host)
    {
        var builder = new ApplicationBuilder();
        builder.Services.AddLogging();
        builder.UseConfigs<ConfigRoot>();
        builder.UseConfigUpdater("quorvel", isProduction: false);
        host = builder.Build();
        return host.Start(default);
    }

    /// <summary>
    /// Clears what a game start leaves in static fields: the service locator, the application
    /// state, the two scene singletons and the console commands. A start after this finds no
    /// instance of the earlier one.
    /// </summary>
    private static void ResetApp()
    {
        Locator.Reset();
        Platform.Logic.ApplicationState.Reset();
        SceneSingleton<ClientConfigUpdater>.ResetInstance();
        SceneSingleton<RelaunchModeSelector>.ResetInstance();
        ConsoleCommands.Unregister("cu");
        ConsoleCommands.Unregister("cu-hide");
    }

    /// <summary>
    /// Steps frames until the condition holds, failing after 30 seconds. The short sleep gives the
    /// server and socket threads time to run, and the two extra frames let the UI take in the
    /// change before the caller reads or clicks it.
    /// </summary>
    private static void PumpUntil(UiTestHost ui, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            ui.Step();
            Thread.Sleep(5);
        }
        ui.Step(2);
    }

    private static void Complete(UiTestHost ui, Task task)
    {
        PumpUntil(ui, () => task.IsCompleted);
        // GetResult rethrows the task's own exception, where Wait would wrap it in an
        // AggregateException.
        task.GetAwaiter().GetResult();
    }

    private static void ClickGui(UiTestHost ui, Rect rect)
    {
        // GUI rectangles count y from the top and the mouse counts it from the bottom, so y is
        // flipped: a centre at 100 on a screen 720 high becomes 620.
        ui.Mouse.SetPosition(new Vector2(rect.center.x, ui.Host.ScreenHeight - rect.center.y));
        ui.Mouse.SetButton(MouseButton.Left, true);
        // The press and the release each need a frame of their own, or the GUI would not see the
        // button change.
        ui.Step();
        ui.Mouse.SetButton(MouseButton.Left, false);
        ui.Step();
    }

    private static byte[] Edit(byte[] file, string from, string to)
    {
        // Line ends are normalised first, so a search text spanning several lines matches whatever
        // line ends the file was checked out with.
        var text = Encoding.UTF8.GetString(file).Replace("\r\n", "\n", StringComparison.Ordinal);
        // Without this check a search text that no longer occurs would leave the file unchanged,
        // and the test would fail later with a less clear message. Note that the replacement
        // covers each occurrence, not just the first.
        Assert.Contains(from, text, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>Serves the blob on a free loopback port; a port taken between probe and start is tried again.</summary>
    private static SimpleHttpServer Listen(VersionedFilesBlob blob, out string url, out int port)
    {
        for (var tries = 0; ; tries++)
        {
            port = FreePort();
            var server = new SimpleHttpServer(FileStorage.Empty(), port, ServerMode.LocalLoopback, false);
            server.AddQueryHandler(CommonConsts.UpdatesUriSuffix, query => GetUpdate(blob, query));
            try
            {
                server.ListenAsync();
                url = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
                return server;
            }
            catch (HttpListenerException) when (tries < 20)
            {
                server.Dispose();
            }
        }
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system choose; the port is free again on return but not
        // reserved, hence the retry in Listen.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static byte[] GetUpdate(VersionedFilesBlob blob, string query)
    {
        var keys = HttpUtility.ParseQueryString(query);
        var version = int.TryParse(keys["version"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        // Keeps the version check and the serialization together when requests overlap.
        lock (blob)
        {
            // A forced request or a foreign data guid gets the whole set. Otherwise the client's
            // version decides: equal or newer gets an empty answer, older gets the changes since.
            var whole = keys["forceUpdate"] == "true" || keys["dataGuid"] != blob.GuidStr;
            if (!whole && version >= blob.Version)
                return [];
            return blob.Serialize(version, whole, CommonConsts.CompressFilesBlob, new Dictionary<string, byte[]>(StringComparer.Ordinal));
        }
    }

    /// <summary>The discovery side of the config server: answers every request on loopback.</summary>
    private sealed class Responder : IDisposable
    {
        private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _loop;

        public Responder()
        {
            // Port 0 again, so the real end point is known after the bind; the loop starts last
            // because it needs the bound socket.
            _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            EndPoint = (IPEndPoint)_socket.LocalEndPoint!;
            _loop = Task.Run(Loop);
        }

        public IPEndPoint EndPoint { get; }

        public string TypeTreeHash { get; set; } = "";

        public void Dispose()
        {
            // Cancelling and closing the socket both end a pending receive. The loop is awaited
            // before the token source is disposed, since it still reads the token.
            _stop.Cancel();
            _socket.Dispose();
            _loop.Wait(TimeSpan.FromSeconds(30));
            _stop.Dispose();
        }

        private async Task Loop()
        {
            var buffer = new byte[2048];
            while (!_stop.IsCancellationRequested)
            {
                SocketReceiveFromResult received;
                try
                {
                    received = await _socket.ReceiveFromAsync(buffer, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
                {
                    // Cancellation, a closed socket and a socket error all end the loop quietly,
                    // so Dispose can wait on it without an exception from the receive.
                    return;
                }
                // Datagrams that do not parse as a discovery request are skipped. The request's id
                // goes back in the reply, which is sent to the address the request came from.
                if (!DiscoveryRequest.TryDeserialize(buffer.AsSpan(0, received.ReceivedBytes), out _, out var rId))
                    continue;
                var reply = new DiscoveryReply(new Version(0, 1, 0), "quorvel", "bench", "guid-bench", TypeTreeHash, "latest").Serialize(rId);
                await _socket.SendToAsync(reply, received.RemoteEndPoint);
            }
        }
    }
}
