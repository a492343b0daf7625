/*
 * Checks how MetaScreen locks input through the raycaster of its parent canvas and how it connects
 * a tutorial view context to the tutorial service. The constructor publishes a recording Tutorial
 * through the static Locator, and Screen builds a TestMetaScreen with a context and a play button
 * under a given parent. Service calls and button clicks are written to the same _calls list, so a
 * test can compare their exact order.
 */
using System.Reactive;
using System.Reactive.Subjects;
using Client.Meta.Services;
using Client.UI.Screens;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class MetaScreenTests : IDisposable
{
    private readonly List<string> _calls = [];
    private readonly UiTestHost _host = new();
    private readonly UiDriver _ui;
    private readonly ServiceProvider _provider;
    private readonly Tutorial _tutorial;

    public MetaScreenTests()
    {
        _ui = new UiDriver(_host);
        _tutorial = new Tutorial(_calls);
        var services = new ServiceCollection();
        services.AddSingleton<IMetaTutorialService>(_tutorial);
        _provider = services.BuildServiceProvider();
        // Locator is static, so whatever an earlier test left in it is cleared before this test's
        // provider goes in.
        Locator.Reset();
        Locator.SetReady(_provider);
    }

    public void Dispose()
    {
        // Cleared first, so that Locator no longer refers to the provider when that is disposed.
        // The tutorial needs its own Dispose call because a service container does not dispose
        // instances that were handed to it ready-made.
        Locator.Reset();
        _provider.Dispose();
        _host.Dispose();
        _tutorial.Dispose();
    }

    [Fact]
    public void ALockedScreenRefusesClicksUntilUnlocked()
    {
        var screen = Screen(UiBuilder.Canvas("Controller"));
        _host.Step();

        screen.SetLocked(true);
        var refused = Assert.Throws<UiDriverException>(() => _ui.Click("TestMetaScreen/ButtonPlay"));
        screen.SetLocked(false);
        _ui.Click("TestMetaScreen/ButtonPlay");

        Assert.Contains("raycaster of 'Controller' is disabled", refused.Message, StringComparison.Ordinal);
        Assert.Equal(["play"], _calls);
    }

    [Fact]
    public void AScreenWithoutARaycasterIgnoresLocking()
    {
        var other = UiBuilder.Canvas("Other");
        // This parent is built as a root and not as a canvas, so the screen has no raycaster to
        // lock. The unrelated canvas would show it if locking reached too far; the last call
        // locks, so such an effect would still be visible at the assert.
        var screen = Screen(UiBuilder.Root("Bare"));

        screen.SetLocked(true);
        screen.SetLocked(false);
        screen.SetLocked(true);

        Assert.True(other.gameObject.GetComponent<GraphicRaycaster>()!.enabled);
    }

    [Fact]
    public void ShowingTheTutorialBindsOnceShowsEachTimeAndFollowsTheServiceUntilDetached()
    {
        var screen = Screen(UiBuilder.Canvas("Controller"));

        // The first call gives "context TestMetaScreen" and "show", the second only "show", and
        // the signal a third "show". Detach adds "context none", and the later signal must add
        // nothing, which shows that the subscription has ended.
        screen.ShowTutorial();
        screen.ShowTutorial();
        _tutorial.Signal();
        screen.Detach();
        _host.Step();
        _tutorial.Signal();

        Assert.Equal(["context TestMetaScreen", "show", "show", "show", "context none"], _calls);
    }

    private TestMetaScreen Screen(UiBuilder parent)
    {
        var node = parent.Node(nameof(TestMetaScreen));
        // Created before the screen, which receives it as TutorialContext. It sits on the same
        // node, so its name reads "TestMetaScreen" in the recorded calls.
        var context = node.AddAndGet<MetaTutorialViewContext>();
        node.Node("ButtonPlay").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 80f)).Button(() => _calls.Add("play"));
        return node.AddAndGet<TestMetaScreen>(s => s.TutorialContext = context);
    }

    private sealed class TestMetaScreen : MetaScreen
    {
    }

    /// <summary>
    /// Writes down SetContext and ShowCurrent, and lets a test raise a change by hand: Signal
    /// pushes through the same subject that Subscribe attaches observers to. The other members
    /// return fixed answers.
    /// </summary>
    private sealed class Tutorial(List<string> calls) : IMetaTutorialService, IDisposable
    {
        private readonly Subject<Unit> _changes = new();

        public MetaTutorialStepType CurrentStepType => MetaTutorialStepType.None;

        public bool IsFinished => false;

        public void SetContext(MetaTutorialViewContext? context) => calls.Add("context " + (context is null ? "none" : context.name));

        public void ShowCurrent() => calls.Add("show");

        public Task CompleteStep(MetaTutorialStepType type) => Task.CompletedTask;

        public Task Skip() => Task.CompletedTask;

        public void Reset()
        {
        }

        public void Signal() => _changes.OnNext(Unit.Default);

        public IDisposable Subscribe(IObserver<Unit> observer) => _changes.Subscribe(observer);

        public void Dispose() => _changes.Dispose();
    }
}
