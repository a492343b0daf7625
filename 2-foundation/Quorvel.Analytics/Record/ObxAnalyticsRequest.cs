/*
 * Holds the event fields of one analytics record as a mutable object whose text form is custom.
 * ObxRequestJson writes it to JSON and builds it back, with the property names here matching
 * snake_case keys there. The fields that are null stay visible in both forms: as a JSON null in
 * the one and as an empty value in the other.
 */
using System.Globalization;
using System.Text;

namespace Client.Analytics;

/// <summary>
/// One event record for the event proxy. The uuid, initiator and timestamp are not stored: they are
/// made anew each time the record is written (<see cref="ObxRequestJson"/>).
/// </summary>
public sealed record ObxAnalyticsRequest
{
    public const string Initiator = "client";

    public string? App { get; set; }

    public string? EventName { get; set; }

    public int EventVersion { get; set; }

    public string? SessionId { get; set; }

    public string? EventLocation { get; set; }

    public string? PlayerId { get; set; }

    public string? Platform { get; set; }

    public int? PlayerLevel { get; set; }

    public string? AppVersion { get; set; }

    public DeviceId? DeviceId { get; set; }

    /// <summary>
    /// Record equality compares this map and EventDetail by reference, so two records with the same
    /// entries in separate dictionaries are not equal.
    /// </summary>
    public Dictionary<string, string?>? PlayerParams { get; set; }

    public Dictionary<string, string?>? EventDetail { get; set; }

    /// <summary>
    /// Replaces the member printing that the record's ToString uses. Each call makes a new uuid and
    /// reads the system clock, so two prints of one record differ, and neither shows the uuid or
    /// timestamp that went into its JSON. The two maps print as their type name, not their entries.
    /// </summary>
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("uuid = ").Append(Guid.NewGuid().ToString("D"))
            .Append(", initiator = ").Append(Initiator)
            .Append(", timestamp = ").Append(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture))
            .Append(", app = ").Append(App)
            .Append(", event_name = ").Append(EventName)
            .Append(", event_version = ").Append(EventVersion.ToString(CultureInfo.InvariantCulture))
            .Append(", session_id = ").Append(SessionId)
            .Append(", event_location = ").Append(EventLocation)
            .Append(", player_id = ").Append(PlayerId)
            .Append(", platform = ").Append(Platform)
            .Append(", player_level = ").Append(PlayerLevel?.ToString(CultureInfo.InvariantCulture))
            .Append(", app_version = ").Append(AppVersion)
            .Append(", device_id = ").Append(DeviceId)
            .Append(", player_params = ").Append(PlayerParams)
            .Append(", event_detail = ").Append(EventDetail);
        return true;
    }
}
