namespace Quorvel.SL.Core;

/// <summary>A command that hands back an entity.</summary>
public interface ICommandResult<T>
{
    T? Result { get; set; }
}
