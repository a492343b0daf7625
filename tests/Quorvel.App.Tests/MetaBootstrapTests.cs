/*
 * Checks that activating MetaBootstrap shows the lobby and hides the loading screen. The Locator
 * is given a provider whose screen service is a recorder, so showing a screen just appends its
 * type to a list.
 */
using Client;
using Client.Meta.Services;
using Client.UI.Screens;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Tests.Support.UI;

namespace Quorvel.App.Tests;

[Collection(AppState.Name)]
public sealed class MetaBootstrapTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly RecordingScreens _screens = new();
    private readonly ServiceProvider _provider;

    public MetaBootstrapTests()
    {
        _provider = new ServiceCollection().AddSingleton<IScreenService>(_screens).BuildServiceProvider();
        Locator.Reset();
        Locator.SetReady(_provider);
    }

    public void Dispose()
    {
        _host.Dispose();
        // The locator lets go of the provider before it is disposed, so nothing can resolve from a
        // disposed one.
        Locator.Reset();
        _provider.Dispose();
    }

    [Fact]
    public void EachActivationShowsTheLobbyAndHidesTheScenesLoadingScreen()
    {
        var loading = new GameObject("LoadingScreen");
        var boot = new GameObject("Boot");
        boot.SetActive(false);
        boot.AddComponent<MetaBootstrap>().LoadingScreen = loading;

        boot.SetActive(true);
        _host.Step();
        Assert.Equal([typeof(LobbyScreen)], _screens.Shown);
        Assert.False(loading.activeSelf);

        // Switching the same object off and on must show the lobby again, so the work may not be
        // tied to the component's first start.
        boot.SetActive(false);
        boot.SetActive(true);
        _host.Step();
        Assert.Equal([typeof(LobbyScreen), typeof(LobbyScreen)], _screens.Shown);
    }

    private sealed class RecordingScreens : IScreenService
    {
        public List<Type> Shown { get; } = [];

        public IScreen? CurrentScreen => null;

        public T ShowScreen<T>()
            where T : class, IScreen
        {
            Shown.Add(typeof(T));
            // No screen is built; code that used the returned value would fail on null.
            return null!;
        }
    }
}
