/*
 * Tests how overlay widgets register themselves as the single static instance of their type, and
 * how the controller finds, copies and removes them. A widget registers when it wakes or when
 * ForceInitWidget is called on a hidden one; SetEnabled then shows or hides that instance.
 * Controller builds an inactive controller with a root for widgets, and each test activates it
 * once its setup is ready. Expected failures are read from the errors recorded by the base class.
 */
using Quorvel.Debug.MiniGraph;
using Quorvel.Engine;

namespace Quorvel.Debug.Tests.Stats;

public sealed class WeakSingletonTests : OverlayTest
{
    [Fact]
    public void SetEnabledWithoutAnInstanceDoesNothing()
    {
        NetStatWidget.SetEnabled(true);

        Assert.False(NetStatWidget.IsEnabled);
        Assert.Null(NetStatWidget.Instance);
    }

    [Fact]
    public void SetEnabledAfterTheInstanceWasDestroyedForgetsIt()
    {
        // A widget created inactive has not woken, so ForceInitWidget is what registers it.
        var widget = Make<NetStatWidget>(active: false);
        widget.ForceInitWidget();
        EngineObject.DestroyImmediate(widget.gameObject);

        // The static side may still refer to the destroyed widget here; the call must drop it
        // instead of activating it.
        NetStatWidget.SetEnabled(true);

        Assert.False(NetStatWidget.IsEnabled);
        Assert.Null(NetStatWidget.Instance);
    }

    [Fact]
    public void SetEnabledShowsAndHidesTheInstanceAndIgnoresARepeat()
    {
        var widget = Make<RoundTripTimeWidget>(active: false);
        widget.ForceInitWidget();
        Assert.False(RoundTripTimeWidget.IsEnabled);

        RoundTripTimeWidget.SetEnabled(true);
        Assert.True(widget.gameObject.activeSelf);
        Assert.True(RoundTripTimeWidget.IsEnabled);

        // Hidden behind the singleton's back: a repeat of the same value is a no-op.
        widget.gameObject.SetActive(false);
        // The repeat is judged by the last value set, not by the object's real state, so the
        // widget stays hidden.
        RoundTripTimeWidget.SetEnabled(true);
        Assert.False(widget.gameObject.activeSelf);

        RoundTripTimeWidget.SetEnabled(false);
        Assert.False(RoundTripTimeWidget.IsEnabled);
    }

    [Fact]
    public void TheLastWidgetToInitialiseIsTheInstanceUntilItIsDestroyed()
    {
        var first = Make<FpsGraphWidget>();
        // The second widget takes over the registration while the first is still alive.
        var second = Make<FpsGraphWidget>();
        Assert.Same(second, FpsGraphWidget.Instance);

        // Destroying a widget that is no longer the instance must leave the newer registration in
        // place.
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Same(second, FpsGraphWidget.Instance);
        EngineObject.DestroyImmediate(second.gameObject);

        Assert.Null(FpsGraphWidget.Instance);
        Assert.False(FpsGraphWidget.IsEnabled);
    }

    [Fact]
    public void TheControllerGivesHiddenWidgetsTheirInstanceAtStart()
    {
        var (controller, root) = Controller();
        // Both widgets stay inactive and never wake by themselves, so the instances checked below
        // can come only from the controller's start.
        var net = Make<NetStatWidget>(active: false, parent: root);
        var rtt = Make<RoundTripTimeWidget>(active: false, parent: root);
        controller.NetStatWidget = net;
        controller.RoundTripTimeWidget = rtt;

        controller.gameObject.SetActive(true);

        Assert.Same(net, NetStatWidget.Instance);
        Assert.Same(rtt, RoundTripTimeWidget.Instance);
        Assert.False(NetStatWidget.IsEnabled);
        NetStatWidget.SetEnabled(true);
        // This also needs the parents to be active, which holds because the root sits under the
        // activated controller.
        Assert.True(net.gameObject.activeInHierarchy);

        // One call covers both the network statistics and the round-trip widget.
        controller.NetStatWidgetsSetEnabled(false);
        Assert.False(net.gameObject.activeSelf);
        Assert.False(rtt.gameObject.activeSelf);
    }

    [Fact]
    public void InstantiateWidgetPlacesACopyAtTheIndexAndInitialisesIt()
    {
        var (controller, root) = Controller();
        controller.gameObject.SetActive(true);
        // Occupies index 0 first, so the copy has to be inserted ahead of it rather than appended.
        Make<FpsGraphWidget>(parent: root);
        var template = new GameObject("template");
        // An inactive template keeps its own widget from waking and registering in place of the
        // copy.
        template.SetActive(false);
        template.AddComponent<NetStatWidget>();

        var copy = controller.InstantiateWidget<NetStatWidget>(template, 0, out var widget);

        Assert.NotNull(copy);
        Assert.Same(copy!.transform, root.GetChild(0));
        Assert.Same(widget, NetStatWidget.Instance);
        Assert.True(controller.TryGetWidgetOfType<FpsGraphWidget>(out _));
        Assert.True(controller.RemoveInstance(copy));
    }

    [Fact]
    public void MissingWidgetsAreReportedAsEngineErrors()
    {
        var (controller, root) = Controller();
        controller.gameObject.SetActive(true);
        // Has no parent, so it is not among the controller's widgets.
        var stranger = new GameObject("elsewhere");

        Assert.Null(controller.InstantiateWidget<FpsGraphWidget>(new GameObject("empty"), 0, out var widget));
        Assert.Null(widget);
        Assert.False(controller.RemoveInstance<MemoryGraphWidget>());
        Assert.False(controller.RemoveInstance(stranger));
        // A failed lookup is an ordinary answer and writes no error, which is why four failed
        // calls leave three messages.
        Assert.False(controller.TryGetWidgetOfType<NetStatWidget>(out _));

        Assert.Equal(
            ["Widget component not found", "Could not find widget of type " + typeof(MemoryGraphWidget).FullName, "Could not find instantiated widget"],
            EngineErrors);
        // The object without a widget component must not be left under the root.
        Assert.Equal(0, root.childCount);
    }

    /// <summary>
    /// Returns the controller still inactive, so a test can assign widget fields and add children
    /// before it starts.
    /// </summary>
    private static (MiniGraphController Controller, Transform Root) Controller()
    {
        var go = new GameObject("controller");
        go.SetActive(false);
        var root = new GameObject("widgets").transform;
        root.SetParent(go.transform, false);
        var controller = go.AddComponent<MiniGraphController>();
        controller.WidgetsRoot = root;
        return (controller, root);
    }
}
