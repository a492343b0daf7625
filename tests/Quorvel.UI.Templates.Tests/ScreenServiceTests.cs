/*
 * Checks how the screen service hands over from one screen to the next. ShowScreen creates the new
 * screen under a kept ScreenController and detaches the previous one within the same call, and
 * after a host frame the previous object is gone. Test screens record attach and detach in Calls,
 * which gives both the order and the number of these calls. Creation comes before the detach, so a
 * failed creation leaves the current screen in place.
 */
using Client.Meta.Services;
using Client.UI.Screens;
using Quorvel.Engine;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class ScreenServiceTests : UiFixture
{
    [Fact]
    public void ShowingAScreenCreatesItUnderTheKeptControllerThenDetachesTheOldOne()
    {
        var screens = Resolve<IScreenService>();

        var first = screens.ShowScreen<FirstTestScreen>();
        Host.Step();
        Assert.Same(first, screens.CurrentScreen);
        Assert.Equal(["attached"], first.Calls);
        Assert.True(Ui.IsShown("ScreenController/FirstTestScreen/ButtonNext"));
        // Living in the persistent scene is what lets the controller outlast scene loads.
        Assert.Equal(SceneSet.PersistentSceneName, Ui.Find("ScreenController").scene!.name);

        var second = screens.ShowScreen<SecondTestScreen>();
        // Read before the host step, since detaching happens within ShowScreen, while the
        // destroyed object is checked a frame later.
        Assert.Equal(["attached", "detached"], first.Calls);
        Host.Step();
        Assert.False(EngineObject.IsAlive(first));
        Assert.Same(second, screens.CurrentScreen);
        Assert.Same(Ui.Find("ScreenController").transform, second.transform.parent);
    }

    [Fact]
    public void TheSameTypeShownTwiceMakesASecondInstanceAndDestroysTheFirst()
    {
        var screens = Resolve<IScreenService>();
        var first = screens.ShowScreen<FirstTestScreen>();
        // No frame passes between the two calls, so the first instance is replaced before it has
        // lived through a single step.
        var again = screens.ShowScreen<FirstTestScreen>();
        Host.Step();

        Assert.NotSame(first, again);
        Assert.False(EngineObject.IsAlive(first));
        Assert.True(Ui.IsShown("FirstTestScreen/ButtonNext"));
    }

    [Fact]
    public void AScreenAskedForByAnInterfaceIsTheMappedScreenThatImplementsIt()
    {
        var screen = Resolve<IScreenService>().ShowScreen<IFirstTestScreen>();

        // The caller names only the interface, so the concrete type must come from the screen map.
        Assert.IsType<FirstTestScreen>(screen);
    }

    [Fact]
    public void AFailingCreationLeavesTheCurrentScreenAttachedAndNamesTheType()
    {
        var screens = Resolve<IScreenService>();
        var first = screens.ShowScreen<FirstTestScreen>();
        Host.Step();

        var error = Assert.Throws<InvalidOperationException>(() => screens.ShowScreen<UnmappedScreen>());
        Host.Step();

        Assert.Contains(typeof(UnmappedScreen).FullName!, error.Message, StringComparison.Ordinal);
        // The failure is reported twice, as an exception to the caller and as exactly one log
        // entry, and both name the type.
        Assert.Single(Logs.With("Asset map ScreensMap doesn't contain asset with type " + typeof(UnmappedScreen).FullName));
        Assert.Same(first, screens.CurrentScreen);
        Assert.True(EngineObject.IsAlive(first));
        // A lone "attached" proves that the failed call didn't detach the first screen and attach
        // it again.
        Assert.Equal(["attached"], first.Calls);
    }

    [Fact]
    public void DetachOfADestroyedScreenDoesNothing()
    {
        var screen = Resolve<IScreenService>().ShowScreen<FirstTestScreen>();
        EngineObject.Destroy(screen.gameObject);
        Host.Step();

        // The managed object outlives its destroyed engine object, so Detach can still be called
        // on it and has to return without recording anything.
        screen.Detach();

        Assert.Equal(["attached"], screen.Calls);
    }

    [Fact]
    public void AButtonThatShowsAScreenFindsItActiveInTheSameFrame()
    {
        var screens = Resolve<IScreenService>();
        var first = screens.ShowScreen<FirstTestScreen>();
        Host.Step();
        // Stays at -1 if the listener never runs, which the check for a frame above zero would
        // catch.
        var frameOfClick = -1;
        var activeInThatFrame = false;
        first.ButtonNext!.onClick.AddListener(() =>
        {
            frameOfClick = Time.frameCount;
            // The listener replaces the very screen that owns the clicked button, and the new one
            // must be active before the callback returns.
            activeInThatFrame = screens.ShowScreen<SecondTestScreen>().isActiveAndEnabled;
        });

        Ui.Click("FirstTestScreen/ButtonNext");

        Assert.True(activeInThatFrame);
        Assert.True(frameOfClick > 0);
        Assert.IsType<SecondTestScreen>(screens.CurrentScreen);
    }

    [Fact]
    public void TheLoadingScreenFillsItsProgressOverTwoSeconds()
    {
        var loading = Resolve<IScreenService>().ShowScreen<LoadingScreen>();
        var progress = loading.Progress!;

        Host.StepSeconds(1f);
        // The wide range asks only that the bar is under way after one of its two seconds, without
        // fixing the curve.
        Assert.InRange(progress.value, 0.05f, 0.95f);
        // Together 2.1 s have passed, just over the two seconds, so the value must be exactly
        // full.
        Host.StepSeconds(1.1f);
        Assert.Equal(1f, progress.value);
    }
}
