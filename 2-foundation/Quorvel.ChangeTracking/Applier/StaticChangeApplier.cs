using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.Applier;

/// <summary>
/// Base of the change applier of a value type: groups the entries by member id and hands each member the value of
/// its group's first entry. The derived applier sets the member (converting with <see cref="ChangeValue"/>) and
/// rejects an unknown member id with <see cref="UnknownMember"/>.
/// </summary>
public abstract class StaticChangeApplier<T> : IStaticChangeApplier<T>, IStaticChangeApplier
    where T : struct
{
    /// <inheritdoc />
    /// <exception cref="ArgumentOutOfRangeException">An entry has an empty path or names an unknown member.</exception>
    /// <exception cref="InvalidCastException">A value does not fit its member.</exception>
    public void ApplyChanges(ref T target, Changes changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        ApplyChanges(ref target, changes.ChangesData ?? throw new ArgumentException("The record holds no changes data.", nameof(changes)));
    }

    /// <summary>Applies the entries to <paramref name="target"/>; members set before a failure stay set.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An entry has an empty path or names an unknown member.</exception>
    /// <exception cref="InvalidCastException">A value does not fit its member.</exception>
    public void ApplyChanges(ref T target, IReadOnlyList<ChangeData> changesData)
    {
        foreach (var (memberId, group) in ChangeTrackerHelper.GetChangesDataByLevelExt(changesData, 0))
            ApplyMember(ref target, memberId, group[0].Value);
    }

    /// <summary>Applies the changes to the boxed value (a default value when null) and stores the result back.</summary>
    /// <exception cref="InvalidCastException">The target is not a boxed <typeparamref name="T"/>, or a value does not fit.</exception>
    public void ApplyChanges(ref object? targetObject, Changes changes)
    {
        var target = targetObject switch
        {
            null => default,
            T value => value,
            _ => throw new InvalidCastException($"The target is a {targetObject.GetType().Name}, not a {typeof(T).Name}."),
        };
        try
        {
            ApplyChanges(ref target, changes);
        }
        finally
        {
            targetObject = target;
        }
    }

    /// <summary>Sets the member <paramref name="memberId"/> of <paramref name="target"/> from <paramref name="value"/>.</summary>
    protected abstract void ApplyMember(ref T target, byte memberId, object? value);

    /// <summary>The error for a member id the type does not have.</summary>
    protected static ArgumentOutOfRangeException UnknownMember(byte memberId) =>
        new(nameof(memberId), memberId, $"{typeof(T).Name} has no tracked member with this id.");
}
