namespace Core.Auth;

/// <summary>Names of the sign-in providers the client knows.</summary>
public static class WellKnownAuthProviders
{
    public const string PlayGames = "PlayGames";
    public const string GameCenter = "GameCenter";
    public const string Social = "Social";
    public const string MobileServices = "MobileServices";
}
