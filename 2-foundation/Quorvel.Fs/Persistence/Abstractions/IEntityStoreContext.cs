namespace Quorvel.Persistence.Abstractions.Interfaces;

/// <summary>Who the stored entities belong to.</summary>
public interface IEntityStoreContext
{
    string UserId { get; }
}
