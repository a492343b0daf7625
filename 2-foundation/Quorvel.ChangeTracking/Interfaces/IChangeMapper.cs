namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Sets the members of a target from changes grouped by member id.</summary>
public interface IChangeMapper<in T>
{
    /// <summary>Applies each group, in map order, to the member whose id is its key.</summary>
    void ApplyChanges(T target, OrderedDictionary<byte, List<ChangeData>> changes);
}
