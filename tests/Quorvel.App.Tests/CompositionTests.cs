/*
 * Checks which services Startup.Compose registers, and in what order, without building a provider.
 * Compose turns each descriptor into a line of text through Describe and Name, and the first test
 * compares those lines with a checked-in list. A host over a temporary folder and reset static
 * state surround each test. Loading AppMain and calling BeforeHostCreated must come before a
 * successful composition.
 */
using Game.Client.DI;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Tests.Support;
using Zavik;

namespace Quorvel.App.Tests;

[Collection(StartupState.Name)]
public sealed class CompositionTests : IDisposable
{
    private readonly TempDir _folder = new();
    private readonly EngineHost _host;

    public CompositionTests()
    {
        Locator.Reset();
        // Every lookup answers null, so the composition runs on defaults; Dispose resets this
        // again.
        LaunchSettings.Reset(static _ => null);
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder.Path, ResourcesPath = _folder.Path, StreamingAssetsPath = _folder.Path });
        AppMainTemplates.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        Locator.Reset();
        LaunchSettings.Reset();
        _folder.Dispose();
    }

    private static string[] Compose(Gestalt launchConfig)
    {
        using var configurator = new DebugAppConfigurator(isProduction: false);
        // ToArray reads all descriptors before the using statement disposes the configurator.
        return Startup.Compose(launchConfig, configurator).Services.Select(Describe).ToArray();
    }

    /// <summary>
    /// An implementation is shown only when it was registered by type and differs from the service.
    /// Registrations by instance or factory give the service name alone.
    /// </summary>
    private static string Describe(ServiceDescriptor d) =>
        Name(d.ServiceType) + (d.ImplementationType is { } t && t != d.ServiceType ? " -> " + Name(t) : "");

    private static string Name(Type type)
    {
        var name = type.Namespace + "." + type.Name;
        if (!type.IsGenericType || type.IsGenericTypeDefinition)
            return name;
        // A closed generic such as IEntityStore over Profile loses its backtick suffix and lists
        // its arguments in angle brackets, recursively. Open definitions return earlier with the
        // suffix kept.
        return name[..name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(",", type.GetGenericArguments().Select(Name)) + ">";
    }

    [Fact]
    public void TheServicesAreRegisteredInTheCheckedInOrder()
    {
        Resources.Load<AppMain>(AppMain.AssetName)!.BeforeHostCreated();

        var actual = Compose(new Gestalt());

        // Blank lines and lines starting with # are skipped; the rest must match in order as well
        // as in content.
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "composition.txt")).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void WithoutTheEventProxyNothingOfItIsRegistered()
    {
        Resources.Load<AppMain>(AppMain.AssetName)!.BeforeHostCreated();

        var services = Compose(new Gestalt { AnalyticsObxProxy = false });

        Assert.DoesNotContain(services, s => s.Contains("Obx", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingSoundManagerFailsTheComposition()
    {
        // BeforeHostCreated is deliberately not called here, and the composition then fails with a
        // message naming SoundInstManager.
        using var configurator = new DebugAppConfigurator(isProduction: false);

        var e = Assert.Throws<InvalidOperationException>(() => Startup.Compose(new Gestalt(), configurator));
        Assert.Contains("SoundInstManager", e.Message, StringComparison.Ordinal);
    }
}
