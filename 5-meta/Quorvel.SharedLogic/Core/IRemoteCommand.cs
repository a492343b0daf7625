namespace Quorvel.SL.Core;

/// <summary>A command that carries an operation number.</summary>
public interface IRemoteCommand
{
    int OperationId { get; set; }
}
