/*
 * Holds what is known of one server in plain public fields, unchecked, and prints them on one
 * line.
 */
using System.Globalization;

namespace Quorvel.Config.Updater;

/// <summary>One config server known to the proxy; <c>active</c> is false for one it only remembers.</summary>
public sealed class ServerInfo
{
    public string? address;
    public bool active;
    public string? serverName;
    public string? productName;
    public string? productVersion;
    public string? serverGuid;
    public string? dataTag;
    public string? typeTreeHash;

    /// <summary>
    /// Names and values alternate, so a new field needs two more placeholders and two more
    /// arguments, in step. A null field prints as empty text after its name.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}, {8}: {9}, {10}: {11}, {12}: {13}, {14}: {15}",
        nameof(address), address, nameof(active), active, nameof(serverName), serverName, nameof(productName), productName,
        nameof(productVersion), productVersion, nameof(serverGuid), serverGuid, nameof(dataTag), dataTag, nameof(typeTreeHash), typeTreeHash);
}
