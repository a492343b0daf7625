/*
 * Describes one sign-in method; AuthManager keeps the available ones and takes the first logged-in
 * one's token.
 */
namespace Core.Auth;

public interface IAuthProvider
{
    bool IsLoggedIn();

    bool IsAvailable();

    Task<bool> LogIn();

    string Name { get; }

    AuthToken? GetAuthToken(string deviceId);
}
