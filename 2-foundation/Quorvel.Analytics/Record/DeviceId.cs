using System.Text;

namespace Client.Analytics;

/// <summary>The device ids of a record; exactly one is filled, by platform.</summary>
public sealed record DeviceId
{
    public string? AdvertisingId { get; init; }

    public string? AndroidId { get; init; }

    public string? Idfa { get; init; }

    public string? Idfv { get; init; }

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("advertising_id = ").Append(AdvertisingId)
            .Append(", android_id = ").Append(AndroidId)
            .Append(", idfa = ").Append(Idfa)
            .Append(", idfv = ").Append(Idfv);
        return true;
    }
}
