/*
 * Checks that a debug link holds start-up until the settings editor is closed. The test starts the
 * configurator without awaiting it, draws frames with the panel open, closes the panel, and
 * expects the task to finish and the console to hold entries. Changed then compares the two
 * pictures.
 */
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
        using var host = StartHost(W, H, options => options.AbsoluteUrl = "vorthandrel://cmd/dbg");
        // The history has to be started before the entry below is logged, since the console that
        // is later checked for entries does not exist yet.
        LogHistory.RuntimeInit();
        EngineConsole.Log("recorded before the console existed");
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1f);
        var descr = new TypeDescr(typeof(WindowLaunchSettings), new WindowLaunchSettings());
        using var configurator = new DebugAppConfigurator(isProduction: false);
        var startup = configurator.StartupInitAsync(descr, "vorthandrel", CancellationToken.None);

        Assert.False(startup.IsCompleted);
        Assert.True(configurator.Panel!.Visible);
        using var run = Open(host, W, H, "Quorvel debug");
        var withEditor = run.Frames(4, png: true);
        // Drawing frames alone must not finish start-up; only closing the panel may.
        Assert.False(startup.IsCompleted);

        configurator.Panel.Visible = false;
        configurator.Panel.HandleShowHide(false);
        // The task is checked after two more frames, which give start-up the chance to go on.
        var afterClose = run.Frames(2);
        Assert.True(startup.IsCompletedSuccessfully);
        var console = DebugConsole.Instance.LogManager!;
        Assert.True(console.gameObject.activeInHierarchy);
        Assert.True(console.Count > 0);
        DebugConsole.Instance.Dispose();
        Screenshots.Save("debug-startup-editor-1280x720.png", withEditor.Png);

        // The editor covers most of the screen while it is open, and is gone once closed.
        Assert.True(Changed(withEditor.Pixels, afterClose.Pixels) > W * H / 10, "closing the editor changes the frame");
    }

    /// <summary>
    /// Counts pixels whose channel differences add up to more than 30: 10 in each channel is not a
    /// change, 11 is. Both arrays must come from frames of one size, as they are walked by a single
    /// index.
    /// </summary>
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
}
