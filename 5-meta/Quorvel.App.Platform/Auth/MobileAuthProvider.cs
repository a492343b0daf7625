/*
 * Provides a do-nothing sign-in whose virtual members a plug-in can override, and holds the static
 * slot through which UseMobileAuth registers the implementation.
 */
using Platform.Logic;
using Quorvel.Plugins.Shared;

namespace Core.Auth;

/// <summary>The mobile SDK's sign-in, as a stub: never available, never logged in. A plug-in may replace it.</summary>
public class MobileAuthProvider : IAuthProvider, IAsyncStarter, IDisposable
{
    private static OptionalServiceImplementation<MobileAuthProvider> s_implementation = new(null);

    /// <summary>
    /// Returned by reference, so callers work on the static field itself and not on a copy.
    /// </summary>
    public static ref OptionalServiceImplementation<MobileAuthProvider> Implementation => ref s_implementation;

    public virtual string Name => WellKnownAuthProviders.MobileServices;

    public virtual bool IsLoggedIn() => false;

    /// <summary>
    /// AuthManager.Start drops providers that answer false, so the stub never enters its list.
    /// </summary>
    public virtual bool IsAvailable() => false;

    public virtual Task<bool> LogIn() => Task.FromResult(false);

    public virtual AuthToken? GetAuthToken(string deviceId) => null;

    public virtual Task Start(CancellationToken ct) => Task.CompletedTask;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    internal static void ResetImplementation() => s_implementation.Reset();
}
