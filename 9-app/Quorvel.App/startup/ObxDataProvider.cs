using System.Diagnostics.CodeAnalysis;
using Client.Analytics;
using Quorvel.Engine;
using ObxPlatform = Client.Analytics.Platform;

namespace Game.Client.DI;

/// <summary>The game and session data every event of the event proxy carries; one session id per instance.</summary>
public sealed class ObxDataProvider : IObxGameDataProvider
{
    private static readonly ObxPlatform s_platform = GetPlatform();

    private readonly Dictionary<string, string?> _playerParams = new(StringComparer.Ordinal);

    public string? App { get; set; }

    public string? AppVersion { get; set; }

    public string? DeviceId { get; set; }

    public string SessionId { get; set; } = Guid.NewGuid().ToString();

    /// <summary>Marks the player's events as a tester's.</summary>
    [SuppressMessage("Design", "CA1044:Properties should not be write only", Justification = "Written into the player parameters; read back through the events.")]
    public bool IsTester
    {
        set => _playerParams["tester"] = value ? "True" : "False";
    }

    public static ObxPlatform GetPlatform() => Application.platform switch
    {
        RuntimePlatform.IPhonePlayer => ObxPlatform.Ios,
        RuntimePlatform.Android => ObxPlatform.Android,
        _ => ObxPlatform.Unknown,
    };

    /// <summary>The parameters are the provider's own map: a later change shows in later events.</summary>
    public ObxEventGameData GetGameData() => new()
    {
        App = App,
        AppVersion = AppVersion,
        Platform = s_platform,
        DeviceId = DeviceId,
        PlayerLevel = null,
        SessionId = SessionId,
        PlayerParameters = _playerParams,
    };
}
