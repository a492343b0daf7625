/*
 * Gives each test a UI host, a driver for it, a log capture and an open service collection. Tests
 * add their services first; the first Resolve builds the provider and publishes it through the
 * static Locator, and later calls reuse it. Because the Locator is shared by the process, tests
 * built on this class must not run in parallel.
 */
using Client.Meta.Services;
using Client.UI;
using Client.UI.Utils;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.UI;
using Shared.Battle;

namespace Quorvel.UI.Templates.Tests;

/// <summary>
/// A UI test host with the real templates and the UI services published through the locator, as
/// start-up registers them; tests add their own services and fakes.
/// </summary>
public class UiFixture : IDisposable
{
    private ServiceProvider? _provider;

    public UiFixture()
    {
        TestTemplates.Ensure();
        Host = new UiTestHost();
        Ui = new UiDriver(Host);
        Logs = new LogCapture();
        Services.AddSingleton<IPopupFactory, PopupFactory>();
        Services.AddSingleton<IPopupService, PopupService>();
        Services.AddSingleton<IScreenFactory, ScreenFactory>();
        Services.AddSingleton<IScreenService, ScreenService>();
        Services.AddSingleton<ISceneService, SceneService>();
        Services.AddSingleton<IErrorHandler, ErrorHandler>();
        Services.AddSingleton<LoadingCanvas>();
        // Forwards to the singleton above, so the class and the interface resolve to one object
        // instead of two.
        Services.AddSingleton<ILoadingCanvas>(p => p.GetRequiredService<LoadingCanvas>());
    }

    public UiTestHost Host { get; }

    public UiDriver Ui { get; }

    public LogCapture Logs { get; }

    public ServiceCollection Services { get; } = new();

    public T Resolve<T>()
        where T : notnull
    {
        // Built only once, so a service added after the first call is not found.
        if (_provider is null)
        {
            _provider = Services.BuildServiceProvider();
            Locator.Reset();
            Locator.SetReady(_provider);
        }
        return Locator.Resolve<T>();
    }

    public virtual void Dispose()
    {
        // The host goes first, while the locator still has its provider for anything that is torn
        // down with it.
        Host.Dispose();
        Locator.Reset();
        _provider?.Dispose();
        Logs.Dispose();
        GC.SuppressFinalize(this);
    }
}
