/*
 * Checks the process-wide service locator: a provider is published once through SetReady, and
 * Resolve then hands out that provider's services. The locator is static, so the constructor and
 * Dispose both reset it around each test, and the non-parallel collection keeps tests that share
 * it from overlapping.
 */
using Microsoft.Extensions.DependencyInjection;

namespace Platform.Logic.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocatorState
{
    /// <summary>
    /// Other test classes join the collection through this constant, so they take turns on the same
    /// static state.
    /// </summary>
    public const string Name = "Locator";
}

[Collection(LocatorState.Name)]
public sealed class LocatorTests : IDisposable
{
    public LocatorTests() => Locator.Reset();

    public void Dispose() => Locator.Reset();

    [Fact]
    public void ResolveGivesTheServicesOfThePublishedProvider()
    {
        var service = new Service();
        using var provider = new ServiceCollection().AddSingleton(service).BuildServiceProvider();

        Locator.SetReady(provider);

        Assert.Same(service, Locator.Resolve<Service>());
        // A published provider that lacks the service gives an exception, not null.
        Assert.Throws<InvalidOperationException>(() => Locator.Resolve<IDisposable>());
    }

    [Fact]
    public void ResolveBeforeAnyProviderFailsNamingTheService()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Locator.Resolve<Service>());

        Assert.Contains(nameof(Service), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondProviderIsRefusedAndTheFirstStays()
    {
        var first = new Service();
        using var firstProvider = new ServiceCollection().AddSingleton(first).BuildServiceProvider();
        using var secondProvider = new ServiceCollection().AddSingleton(new Service()).BuildServiceProvider();
        Locator.SetReady(firstProvider);

        var error = Assert.Throws<InvalidOperationException>(() => Locator.SetReady(secondProvider));

        Assert.Equal("Locator already initialized", error.Message);
        // The refused call must leave the first provider in place, so resolving still returns the
        // first instance.
        Assert.Same(first, Locator.Resolve<Service>());
    }

    private sealed class Service
    {
    }
}
