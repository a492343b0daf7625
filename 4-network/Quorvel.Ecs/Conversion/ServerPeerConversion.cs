using System.Net;
using EcsCore.Network;
using EcsStorage;

namespace EcsCore;

/// <summary>Puts one client's own peer record, and no other, into the world state sent to that client.</summary>
public sealed class ServerPeerConversion : IConversion
{
    private const int FilterCapacity = 512;

    private readonly IPEndPoint _peer;

    public ServerPeerConversion(IPEndPoint peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        _peer = peer;
    }

    public IConversion.IInstance CreateInstance(ConversionDuet duet)
    {
        ArgumentNullException.ThrowIfNull(duet);
        return new Instance(_peer, duet);
    }

    private sealed class Instance : IConversion.IInstance
    {
        private readonly IPEndPoint _peer;
        private readonly ConversionDuet _duet;
        private readonly EcsFilter _srcFilter;
        private readonly EcsFilter _dstFilter;
        private readonly EcsPool<PeerComponent> _srcPool;
        private readonly EcsPool<PeerComponent> _dstPool;

        internal Instance(IPEndPoint peer, ConversionDuet duet)
        {
            _peer = peer;
            _duet = duet;
            _srcFilter = duet.Src.Filter<PeerComponent>().End(FilterCapacity);
            _dstFilter = duet.Dst.Filter<PeerComponent>().End(FilterCapacity);
            _srcPool = duet.Src.GetPool<PeerComponent>();
            _dstPool = duet.Dst.GetPool<PeerComponent>();
        }

        /// <summary>No delete pass: a copy stays until the conversion is disposed.</summary>
        public void DoConvert(ConversionDuet duet)
        {
            foreach (int entity in _srcFilter)
            {
                ref var peer = ref _srcPool.Get(entity);
                if (_peer.Equals(peer.Peer))
                {
                    int dst = _duet.GetOrAddDstEntity(entity);
                    _dstPool.GetOrAdd(dst) = peer;
                    return;
                }
            }
        }

        public void Dispose()
        {
            foreach (int entity in _dstFilter)
            {
                if (_peer.Equals(_dstPool.Get(entity).Peer))
                {
                    _dstPool.Del(entity);
                    _duet.DelEmptyDstEntity(entity);
                }
            }
        }
    }
}
