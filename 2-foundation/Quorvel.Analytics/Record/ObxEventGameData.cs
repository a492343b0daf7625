/*
 * Plain mutable holder in which everything starts as null except Platform, which starts as
 * Unknown. The device id is a single string here, while the record splits it into four fields.
 */
namespace Client.Analytics;

/// <summary>The game and session data every record carries.</summary>
public sealed class ObxEventGameData
{
    public string? App { get; set; }

    public string? AppVersion { get; set; }

    public Platform Platform { get; set; }

    public string? DeviceId { get; set; }

    public int? PlayerLevel { get; set; }

    public string? SessionId { get; set; }

    public Dictionary<string, string?>? PlayerParameters { get; set; }
}
