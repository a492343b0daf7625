using System.Globalization;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.Applier;

/// <summary>Dispatches each group of changes to the action that sets the member with that id.</summary>
public abstract class ChangeMapperBase<T> : IChangeMapper<T>
{
    /// <summary>Creates the mapper.</summary>
    protected ChangeMapperBase()
    {
    }

    /// <summary>Member id to the action that sets that member.</summary>
    protected abstract IReadOnlyDictionary<byte, Action<MapArgs>> Mapper { get; }

    /// <summary>Applies the groups in map order; groups handled before a failure stay applied.</summary>
    /// <exception cref="KeyNotFoundException">A group's member id has no action.</exception>
    public void ApplyChanges(T character, OrderedDictionary<byte, List<ChangeData>> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var mapper = Mapper;
        foreach (var (memberId, group) in changes)
        {
            if (!mapper.TryGetValue(memberId, out var apply))
            {
                throw new KeyNotFoundException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{typeof(T).Name} has no tracked member with id {memberId}."));
            }

            apply(new MapArgs(character, group));
        }
    }

    /// <summary>The object being changed and the entries of one of its members.</summary>
    public readonly record struct MapArgs(T Target, IReadOnlyList<ChangeData> Changes);
}
