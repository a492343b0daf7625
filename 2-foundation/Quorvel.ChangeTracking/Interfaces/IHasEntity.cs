namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>An element of a tracked observable collection, known by its id.</summary>
public interface IHasEntity
{
    /// <summary>Identifies the element within its collection.</summary>
    int Id { get; }
}
