/*
 * Lets typed event handlers be called without knowing their event type.
 */
namespace Platform.Logic;

public interface IWorldEventInvoker
{
    void Invoke(WorldEvent cmd);

    int GetFuncCode();
}
