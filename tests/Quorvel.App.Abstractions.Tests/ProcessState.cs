using Quorvel.Logger.DI;

namespace Platform.Logic.Tests;

/// <summary>Puts the process-wide state (locator, quitting flag, boot writer) back as a fresh process has it.</summary>
public abstract class ProcessState : IDisposable
{
    protected ProcessState() => ResetAll();

    public virtual void Dispose()
    {
        ResetAll();
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        Locator.Reset();
        ApplicationState.Reset();
        Booter.Reset();
    }
}
