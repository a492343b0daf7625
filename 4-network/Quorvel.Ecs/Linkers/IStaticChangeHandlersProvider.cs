using Quorvel.SL.ChangeTracking.Interfaces;

namespace EcsCore.Network;

/// <summary>The per-component-type change trackers and appliers that the diff state sync uses.</summary>
public interface IStaticChangeHandlersProvider
{
    IDictionary<Type, IStaticChangeTracker> GetChangeTrackers();

    IDictionary<Type, IStaticChangeApplier> GetChangeAppliers();
}
