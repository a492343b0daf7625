using System.Globalization;

namespace Quorvel.Config.Updater;

/// <summary>One found config server. Written once: a holder that needs another request id takes a copy.</summary>
public sealed class DiscoveredServerInfo
{
    public readonly string? Url;
    public readonly string? Guid;
    public readonly string? Name;
    public readonly string? Product;
    public readonly Version? Version;
    public readonly string? TypeTreeHash;
    public readonly string? DataTag;
    public readonly int ReqId;

    public DiscoveredServerInfo(string? url, string? guid, string? name, string? product, Version? version, string? typeTreeHash, string? dataTag, int reqId)
    {
        Url = url;
        Guid = guid;
        Name = name;
        Product = product;
        Version = version;
        TypeTreeHash = typeTreeHash;
        DataTag = dataTag;
        ReqId = reqId;
    }

    /// <summary>The key the updater window tells servers apart by.</summary>
    public string ToLookupTag() => Product + ", " + Url + ", " + Name;

    /// <summary>A copy that carries another request id.</summary>
    public DiscoveredServerInfo WithReqId(int reqId) =>
        new(Url, Guid, Name, Product, Version, TypeTreeHash, DataTag, reqId);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Url: {0}, Guid: {1}, Name: {2}, Product: {3}, Version: {4}, TypeTreeHash: {5}, DataTag: {6}, ReqId: {7}",
        Url, Guid, Name, Product, Version, TypeTreeHash, DataTag, ReqId);
}
