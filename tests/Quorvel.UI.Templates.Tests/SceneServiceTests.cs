/*
 * Checks what a scene load does to screens, tweens, root objects and the layout blocker. LoadScene
 * shows the loading screen and stops running tweens within the call, and the tests then step three
 * host frames before they look at the swapped roots. The constructor registers one scene, so a
 * load of another path is the failure case.
 */
using Client.Meta.Services;
using Client.UI.Screens;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class SceneServiceTests : UiFixture
{
    public SceneServiceTests()
    {
        // The factory makes one named root, whose presence later proves that the scene was really
        // loaded.
        Host.Host.Scenes.Register("Scenes/Test", _ => Root("TestSceneRoot"));
    }

    [Fact]
    public void ASceneLoadsBehindTheLoadingScreenAndKeepsTheControllers()
    {
        var screens = Resolve<IScreenService>();
        var before = screens.ShowScreen<FirstTestScreen>();
        Root("OldSceneRoot");
        Host.Step();
        // A ten-second tween can't run out by itself here, so finding it inactive right after the
        // call shows that LoadScene ended it.
        var spinning = Tween.To(() => 0f, _ => { }, 1f, 10f);

        Resolve<ISceneService>().LoadScene("Scenes/Test");

        Assert.False(spinning.IsActive());
        var loading = Assert.IsType<LoadingScreen>(screens.CurrentScreen);
        // Checked before a host step: the old screen is detached inside LoadScene, not in a later
        // frame.
        Assert.Equal(["attached", "detached"], before.Calls);
        var seen = new List<float>();
        // Listening starts before the frames are stepped, so the first progress changes are
        // recorded too.
        loading.Progress!.onValueChanged.AddListener(seen.Add);
        Host.Step(3);

        Assert.NotEmpty(seen);
        Assert.True(seen[^1] > 0f);
        Assert.False(Ui.Exists("OldSceneRoot"));
        Assert.True(Ui.Exists("TestSceneRoot"));
        Assert.True(Ui.Exists("ScreenController"));
        // The swap destroys the loading screen, yet the service keeps its reference, so
        // CurrentScreen is a dead object until the next ShowScreen.
        Assert.False(EngineObject.IsAlive(loading));
        Assert.Same(loading, screens.CurrentScreen);
    }

    [Fact]
    public void AShowScreenAfterALoadWorksAlthoughTheLoadingScreenIsGone()
    {
        var screens = Resolve<IScreenService>();
        Resolve<ISceneService>().LoadScene("Scenes/Test");
        Host.Step(3);

        // ShowScreen has to replace a current screen whose object is already destroyed.
        var next = screens.ShowScreen<SecondTestScreen>();
        Host.Step();

        Assert.Same(next, screens.CurrentScreen);
        Assert.True(next.isActiveAndEnabled);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndTheLoadingScreenStays()
    {
        var screens = Resolve<IScreenService>();
        Root("OldSceneRoot");

        // The call doesn't throw for an unregistered path; the failure shows in the log, and the
        // old root stays because nothing replaces it.
        Resolve<ISceneService>().LoadScene("Scenes/Nowhere");
        Host.Step(3);

        var loading = Assert.IsType<LoadingScreen>(screens.CurrentScreen);
        Assert.True(EngineObject.IsAlive(loading));
        Assert.True(Ui.IsShown("LoadingScreen/Progress"));
        Assert.True(Ui.Exists("OldSceneRoot"));
        Assert.NotEmpty(Logs.With("Scene 'Scenes/Nowhere' is not registered."));
    }

    [Fact]
    public void TheBlockerTakesEveryPressAndASceneChangeDropsIt()
    {
        var screens = Resolve<IScreenService>();
        var screen = screens.ShowScreen<FirstTestScreen>();
        var clicks = 0;
        screen.ButtonNext!.onClick.AddListener(() => clicks++);
        var canvas = Resolve<LoadingCanvas>();
        // Hide before a first Show must do no harm, and two Shows must give one blocker, which the
        // single Hide further down removes: calls are not counted.
        canvas.Hide();
        canvas.Show();
        canvas.Show();
        Host.Step();

        Assert.Equal(1, Blockers());
        // The driver refuses a covered button, and the later total of one click confirms that this
        // press never reached it.
        var error = Assert.Throws<Quorvel.Tests.Support.UI.UiDriverException>(() => Ui.Click("FirstTestScreen/ButtonNext"));
        Assert.Contains("'UI/LayoutBlocker(Clone)' covers it", error.Message, StringComparison.Ordinal);
        canvas.Hide();
        Host.Step();
        Ui.Click("FirstTestScreen/ButtonNext");
        Assert.Equal(1, clicks);

        canvas.Show();
        Resolve<ISceneService>().LoadScene("Scenes/Test");
        Host.Step(3);
        Assert.Equal(0, Blockers());
        // The load removed the blocker without a Hide, so this Show must make a new one instead of
        // relying on the destroyed one.
        canvas.Show();
        Host.Step();
        Assert.Equal(1, Blockers());
    }

    // The blocker's name holds a slash, which driver paths read as a level.
    private static int Blockers() => EngineObject.FindObjectsOfType<Canvas>().Count(c => c.name == "UI/LayoutBlocker(Clone)");

    /// <summary>
    /// Constructing the GameObject is what adds it; KeepAlive merely uses the result.
    /// </summary>
    private static void Root(string name) => GC.KeepAlive(new GameObject(name));
}
