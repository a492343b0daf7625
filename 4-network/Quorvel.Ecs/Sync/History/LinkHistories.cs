using System.Net;

namespace EcsCore.Network;

/// <summary>One history per link of a linker, made and dropped with the link, so peers never share states.</summary>
internal sealed class LinkHistories<T>
    where T : class
{
    private readonly Dictionary<IPEndPoint, WorldHistoryUnited<T>> _byPeer = [];
    private readonly string _owner;

    /// <param name="owner">The linker's name, for the error of a link without a history.</param>
    public LinkHistories(string owner) => _owner = owner;

    /// <summary>A new, empty history for <paramref name="peer"/>, replacing any it had.</summary>
    public void Add(IPEndPoint peer) => _byPeer[peer] = new WorldHistoryUnited<T>();

    public void Remove(IPEndPoint peer) => _byPeer.Remove(peer);

    public void Clear() => _byPeer.Clear();

    /// <summary>The history of <paramref name="peer"/>, or null when it has no link.</summary>
    public IWorldHistory<T>? Find(IPEndPoint peer) => _byPeer.GetValueOrDefault(peer);

    /// <exception cref="InvalidOperationException">The peer has no link.</exception>
    public WorldHistoryUnited<T> Of(IPEndPoint peer) =>
        _byPeer.TryGetValue(peer, out var history) ? history : throw new InvalidOperationException(_owner + ": no history for " + peer);
}
