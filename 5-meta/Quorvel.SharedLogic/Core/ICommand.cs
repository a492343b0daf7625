namespace Quorvel.SL.Core;

/// <summary>A synchronous change of the entity.</summary>
public interface ICommand<in T>
{
    void Execute(T target);
}
