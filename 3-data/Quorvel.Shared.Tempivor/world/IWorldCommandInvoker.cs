/*
 * Lets a world call typed command handlers through one untyped signature.
 */
namespace Platform.Logic;

public interface IWorldCommandInvoker
{
    bool Invoke(uint playerId, uint delayInMs, WorldCommand cmd);
}
