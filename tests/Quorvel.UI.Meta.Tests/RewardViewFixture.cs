/*
 * Builds the surroundings that the reward view tests draw in, and takes them down again. xUnit
 * creates a new instance for each test, so the fields start fresh, but the locator is process-wide
 * and is therefore reset both before use and in Dispose. Tests drive Host, change Inventory and
 * read Shown, Container and Logs.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Meta.Tests;

/// <summary>A host with the reward design data and a fake inventory published, and a renderer to draw into.</summary>
public abstract class RewardViewFixture : IDisposable
{
    private readonly ServiceProvider _services;

    protected RewardViewFixture()
    {
        Host = new UiTestHost();
        Logs = new LogCapture();
        Locator.Reset();
        // Inventory's initializer runs before this constructor body, so it exists here. The
        // container does not dispose instances handed to it, which is why Dispose releases
        // Inventory itself.
        _services = new ServiceCollection().AddSingleton(RewardDesign.Root()).AddSingleton<IInventoryModel>(Inventory).BuildServiceProvider();
        Locator.SetReady(_services);
        var canvas = UiBuilder.Canvas("Rewards");
        var node = canvas.Node("Renderer");
        var container = node.Node("Container").rectTransform;
        Renderer = node.AddAndGet<ObjectRendererWidget>(r => r.ObjectContainer = container);
        Rotate = canvas.Node("Rotate").Image(Color.clear).AddAndGet<RotateObjectOnDragWidget>();
    }

    protected UiTestHost Host { get; }

    protected LogCapture Logs { get; }

    protected FakeInventoryModel Inventory { get; } = new();

    protected ObjectRendererWidget Renderer { get; }

    protected RotateObjectOnDragWidget Rotate { get; }

    protected Transform Container => Renderer.ObjectContainer!;

    /// <summary>The name of the model shown, without the copy's suffix; null when none is.</summary>
    protected string? Shown => Renderer.Shown?.name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>
    /// The locator is emptied before its provider is disposed, so nothing can look up a service in
    /// a disposed provider.
    /// </summary>
    public void Dispose()
    {
        Locator.Reset();
        _services.Dispose();
        Inventory.Dispose();
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
