using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking;

/// <summary>Creates objects with their default constructor.</summary>
public sealed class NewObjectsFactory : IObjectsFactory
{
    /// <inheritdoc />
    public T CreateObject<T>() where T : new() => new();
}
