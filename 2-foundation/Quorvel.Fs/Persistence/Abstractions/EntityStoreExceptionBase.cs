namespace Quorvel.Persistence.Abstractions;

/// <summary>Common base of the failures an entity store reports.</summary>
public abstract class EntityStoreExceptionBase : Exception
{
    protected EntityStoreExceptionBase(string message)
        : base(message)
    {
    }
}
