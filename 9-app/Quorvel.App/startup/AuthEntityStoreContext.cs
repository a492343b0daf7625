using Core.Auth;
using Quorvel.Persistence.Abstractions.Interfaces;

namespace Game.Client.DI;

/// <summary>The stored profile belongs to the signed-in user: the token's text, with ":" made a folder-safe ".".</summary>
public sealed class AuthEntityStoreContext : IEntityStoreContext
{
    private readonly AuthManager _manager;

    public AuthEntityStoreContext(AuthManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _manager = manager;
    }

    public string UserId => _manager.GetActiveAuthToken().ToString().Replace(':', '.');
}
