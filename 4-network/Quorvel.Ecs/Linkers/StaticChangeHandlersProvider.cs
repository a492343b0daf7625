using Quorvel.SL.ChangeTracking.Interfaces;

namespace EcsCore.Network;

/// <summary>Hands out the very maps it was made with, so entries added to them later reach every user.</summary>
public sealed class StaticChangeHandlersProvider : IStaticChangeHandlersProvider
{
    private readonly IDictionary<Type, IStaticChangeTracker> _changeTrackers;
    private readonly IDictionary<Type, IStaticChangeApplier> _changeAppliers;

    public StaticChangeHandlersProvider(IDictionary<Type, IStaticChangeTracker> changeTrackers, IDictionary<Type, IStaticChangeApplier> changeAppliers)
    {
        ArgumentNullException.ThrowIfNull(changeTrackers);
        ArgumentNullException.ThrowIfNull(changeAppliers);
        _changeTrackers = changeTrackers;
        _changeAppliers = changeAppliers;
    }

    public IDictionary<Type, IStaticChangeTracker> GetChangeTrackers() => _changeTrackers;

    public IDictionary<Type, IStaticChangeApplier> GetChangeAppliers() => _changeAppliers;
}
