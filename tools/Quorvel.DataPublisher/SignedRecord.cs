using Core;

namespace Quorvel.DataPublisher;

/// <summary>Writes a build-information record with its signature filled in.</summary>
public static class SignedRecord
{
    /// <summary>The signed text of a copy of <paramref name="template"/> carrying <paramref name="payload"/>.</summary>
    public static string Write(BuildInfo template, string payload)
    {
        ArgumentNullException.ThrowIfNull(template);
        var record = new BuildInfo
        {
            Ci = template.Ci,
            Sha = template.Sha,
            Branch = template.Branch,
            Id = template.Id,
            Builder = template.Builder,
            Time = template.Time,
            Payload = payload,
            Signature = string.Empty,
        };

        // Indented output puts white space after the signature's colon, which the digest needs.
        var (_, digest) = BuildInfo.CalculateJsonSignature(Json.Serialize(record, pretty: true));
        record.Signature = digest;
        return Json.Serialize(record, pretty: true);
    }
}
