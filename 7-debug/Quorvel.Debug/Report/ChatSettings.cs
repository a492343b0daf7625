namespace Quorvel.Debug;

/// <summary>Where the chat bot posts and with what token; read from the environment, never built in.</summary>
public sealed class ChatSettings
{
    public const string ApiUrlVariable = "QUORVEL_CHAT_API_URL";
    public const string TokenVariable = "QUORVEL_CHAT_TOKEN";

    public ChatSettings(Uri? apiBaseUrl, string? token)
    {
        ApiBaseUrl = apiBaseUrl;
        Token = token ?? "";
    }

    /// <summary>The web API's base address; method names are appended to it.</summary>
    public Uri? ApiBaseUrl { get; }

    /// <summary>The bot's access token; never shown.</summary>
    public string Token { get; }

    public static ChatSettings FromEnvironment()
    {
        var url = Environment.GetEnvironmentVariable(ApiUrlVariable);
        Uri? baseUrl = null;
        if (!string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            baseUrl = parsed;
        return new ChatSettings(baseUrl, Environment.GetEnvironmentVariable(TokenVariable));
    }

    public override string ToString() => $"ChatSettings({ApiBaseUrl?.ToString() ?? "<no address>"}, token {(Token.Length == 0 ? "unset" : "set")})";
}
