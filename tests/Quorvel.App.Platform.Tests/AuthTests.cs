/*
 * Checks how AuthManager chooses an identity: the token of the first provider that is both
 * available and logged in, or else a token made from the device id alone. Most tests build the
 * manager directly from fake providers through Started, since it refuses questions before Start.
 * The last test composes the real services with ApplicationBuilder and lets the host start the
 * manager.
 */
using Core.Auth;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;

namespace Quorvel.App.Platform.Tests;

[Collection(PlatformState.Name)]
public sealed class AuthTests : IDisposable
{
    public AuthTests() => PlatformState.Reset();

    public void Dispose() => PlatformState.Reset();

    private sealed class FixedDeviceId(string id) : IDeviceIdProvider
    {
        /// <summary>
        /// Counts the lookups so that a test can show the id is read once and then kept.
        /// </summary>
        public int Reads { get; private set; }

        public string GetDeviceId()
        {
            Reads++;
            return id;
        }
    }

    /// <summary>
    /// Availability and login are fixed separately, so a test can build each combination the
    /// manager has to tell apart.
    /// </summary>
    private sealed class Provider(string name, bool available, bool loggedIn) : IAuthProvider
    {
        public string Name => name;

        public bool IsLoggedIn() => loggedIn;

        public bool IsAvailable() => available;

        public Task<bool> LogIn() => Task.FromResult(loggedIn);

        public AuthToken? GetAuthToken(string deviceId) => new(deviceId, name, name + "-user", "secret");
    }

    private static AuthManager Started(IDeviceIdProvider ids, params IAuthProvider[] providers)
    {
        var manager = new AuthManager(providers, ids);
        // Start must finish synchronously here, which lets the tests use the manager without
        // awaiting.
        Assert.True(manager.Start(CancellationToken.None).IsCompletedSuccessfully);
        return manager;
    }

    [Fact]
    public void TheFirstLoggedInAvailableProviderGivesTheToken()
    {
        // The order matters: "hidden" is logged in but unavailable, "idle" is available but not
        // logged in, so "first" is the earliest match and "second" must not be reached.
        var manager = Started(new FixedDeviceId("dev"),
            new Provider("hidden", available: false, loggedIn: true),
            new Provider("idle", available: true, loggedIn: false),
            new Provider("first", available: true, loggedIn: true),
            new Provider("second", available: true, loggedIn: true));

        var token = manager.GetActiveAuthToken();

        Assert.Equal("first:first-user", token.ToString());
        // The token's text may end up in logs, so it must show the provider and user but not the
        // secret.
        Assert.DoesNotContain("secret", token.ToString(), StringComparison.Ordinal);
        // Active here means available; login is not required, so "idle" is listed and only
        // "hidden" is left out.
        Assert.Equal(["idle", "first", "second"], manager.GetActiveAuthProviders().Select(p => p.Name));
    }

    [Fact]
    public void AnAvailableProviderNotLoggedInIsFoundButGivesNoToken()
    {
        var ids = new FixedDeviceId("0123abcd");
        var manager = Started(ids, new Provider("idle", available: true, loggedIn: false));

        Assert.True(manager.TryGetProviderWithName("idle", out var found));
        Assert.Equal("idle", found!.Name);
        // Names are compared with case, so "IDLE" does not find "idle".
        Assert.False(manager.TryGetProviderWithName("IDLE", out _));
        Assert.Equal("DeviceId:0123abcd", manager.GetActiveAuthToken().ToString());
        // A null provider name marks the token as coming from the device id.
        Assert.Null(manager.GetActiveAuthToken().ProviderName);
        manager.GetActiveAuthToken();
        // The token was requested three times above, yet the device id was read once.
        Assert.Equal(1, ids.Reads);
    }

    [Fact]
    public void AskingBeforeStartFailsPlainly()
    {
        // Even with an empty provider list the manager must throw before Start, not report that
        // nothing was found.
        var manager = new AuthManager([], new FixedDeviceId("x"));
        Assert.Equal("AuthManager is not started", Assert.Throws<InvalidOperationException>(() => manager.GetActiveAuthToken()).Message);
        Assert.Throws<InvalidOperationException>(() => manager.GetActiveAuthProviders());
        Assert.Throws<InvalidOperationException>(() => manager.TryGetProviderWithName("x", out _));
    }

    [Fact]
    public async Task TheComposedHostGivesTheDeviceIdTokenWithTheStubRegisteredOnlyAsItself()
    {
        var services = new ServiceCollection();
        // The fixed id is registered before UseAuth, and the last assertion checks that UseAuth
        // did not replace it.
        services.AddSingleton<IDeviceIdProvider>(new FixedDeviceId("launch-id"));
        services.UseAuth(static s => s.UseMobileAuth());
        await using var host = new ApplicationBuilder(services).Build();

        await host.Start(CancellationToken.None);

        var manager = host.Resolve<AuthManager>();
        Assert.Same(manager, Assert.Single(host.Services.GetServices<IAsyncStarter>()));
        // The stub can be resolved by its own type but is not listed as an IAuthProvider, so the
        // manager gets no providers and falls back to the device id.
        Assert.Empty(host.Services.GetServices<IAuthProvider>());
        Assert.False(host.Resolve<MobileAuthProvider>().IsAvailable());
        Assert.Equal("DeviceId:launch-id", manager.GetActiveAuthToken().ToString());
        Assert.IsType<FixedDeviceId>(host.Resolve<IDeviceIdProvider>());
    }
}
