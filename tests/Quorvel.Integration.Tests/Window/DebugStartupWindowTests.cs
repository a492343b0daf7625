using Halvicor.Runtime;
using Halvicor.Runtime.Descr;
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Integration.Tests.Window;

[ConfigClass(false)]
public sealed class WindowLaunchSettings
{
    public string Server = "local";

    public int Port = 7000;

    public bool Verbose;
}

/// <summary>A start with a debug link: the editor holds start-up, then the console shows the history.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class DebugStartupWindowTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;

    [Fact]
    public void ADbgLinkShowsTheEditorBeforeStartupGoesOnThenTheConsole()
    {
        RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("quorvel-debug-window-").FullName;
        byte[] png = [];
        Color32[] withEditor = [];
        Color32[] afterClose = [];
        try
        {
            using var host = new EngineHost(new EngineHostOptions
            {
                PersistentDataPath = dir,
                ResourcesPath = dir,
                StreamingAssetsPath = dir,
                TemporaryCachePath = dir,
                AbsoluteUrl = "vorthandrel://cmd/dbg",
            });
            host.SetScreenSize(W, H);
            LogHistory.RuntimeInit();
            EngineConsole.Log("recorded before the console existed");
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1f);
            var descr = new TypeDescr(typeof(WindowLaunchSettings), new WindowLaunchSettings());
            using var configurator = new DebugAppConfigurator(isProduction: false);
            var startup = configurator.StartupInitAsync(descr, "vorthandrel", CancellationToken.None);

            Assert.False(startup.IsCompleted);
            Assert.True(configurator.Panel!.Visible);
            using var window = GameWindow.Open(W, H, "Quorvel debug", 0);
            using var scene = new EngineWindowScene(host, window);
            for (var frame = 0; frame < 4; frame++)
            {
                scene.Update(1f / 60f);
                window.BeginFrame();
                scene.Draw(window);
                if (frame == 3)
                {
                    window.Flush();
                    png = window.CapturePng();
                    withEditor = window.ReadPixels(0, 0, W, H);
                }
                window.EndFrame();
            }
            Assert.False(startup.IsCompleted);

            configurator.Panel.Visible = false;
            configurator.Panel.HandleShowHide(false);
            for (var frame = 0; frame < 2; frame++)
            {
                scene.Update(1f / 60f);
                window.BeginFrame();
                scene.Draw(window);
                if (frame == 1)
                {
                    window.Flush();
                    afterClose = window.ReadPixels(0, 0, W, H);
                }
                window.EndFrame();
            }
            Assert.True(startup.IsCompletedSuccessfully);
            var console = DebugConsole.Instance.LogManager!;
            Assert.True(console.gameObject.activeInHierarchy);
            Assert.True(console.Count > 0);
            DebugConsole.Instance.Dispose();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        var folder = Path.Combine(RepositoryRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "debug-startup-editor-1280x720.png"), png);

        // The editor covers most of the screen while it is open, and is gone once closed.
        Assert.True(Changed(withEditor, afterClose) > W * H / 10, "closing the editor changes the frame");
    }

    private static int Changed(Color32[] a, Color32[] b)
    {
        var changed = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g) + Math.Abs(a[i].b - b[i].b) > 30)
                changed++;
        }
        return changed;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
