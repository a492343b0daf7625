/*
 * Signs the player in from the engine console through a provider picked by name. LogIn turns away
 * an unknown name, or a provider that is already signed in, with a warning; otherwise it awaits
 * the sign-in and publishes AuthCompletedEvent for the rest of the game. Its services come from
 * Locator, so they must be registered before the command runs.
 */
using Client.Meta;
using Core.Auth;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Quorvel.Engine.Diagnostics;

namespace Zavik.Client;

/// <summary>Console commands of the sign-in providers.</summary>
public static partial class AuthCommands
{
    public const string Category = "AuthCommands";

    [ConsoleCommand("login", "login to system", "providerName")]
    public static async Task LogIn(string providerName)
    {
        var authManager = Locator.Resolve<AuthManager>();
        var logger = Locator.Resolve<ILoggerFactory>().CreateLogger(Category);
        if (!authManager.TryGetProviderWithName(providerName, out var provider) || provider is null)
        {
            NoProvider(logger, providerName);
            return;
        }
        if (provider.IsLoggedIn())
        {
            AlreadyLoggedIn(logger);
            return;
        }
        try
        {
            // A false result ends the command quietly, with no log line and no event; only an
            // exception reaches the error log.
            if (!await provider.LogIn().ConfigureAwait(true))
                return;
            // The id comes from the manager's active token, not from the provider, so it is read
            // only once the sign-in has succeeded.
            var userId = authManager.GetActiveAuthToken().ProviderUserId;
            Locator.Resolve<IMessagePublisher>().Publish(new AuthCompletedEvent { UserId = userId });
        }
#pragma warning disable CA1031 // a failed sign-in is logged and the console goes on
        catch (Exception e)
#pragma warning restore CA1031
        {
            AuthFailed(logger, e);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Provider with name {ProviderName} not exists")]
    private static partial void NoProvider(ILogger logger, string providerName);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Can't login, please logout first")]
    private static partial void AlreadyLoggedIn(ILogger logger);

    [LoggerMessage(Level = LogLevel.Error, Message = "Auth operation failed")]
    private static partial void AuthFailed(ILogger logger, Exception exception);
}
