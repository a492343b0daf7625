namespace Quorvel.Engine;

/// <summary>One host's quit and its exit token: the quit is announced once, whatever starts it.</summary>
internal sealed class ApplicationLifecycle : IDisposable
{
    private readonly CancellationTokenSource _exit = new();
    private bool _quitting;

    public CancellationToken ExitToken => _exit.Token;

    public bool IsQuitting => _quitting;

    /// <summary>Raises the quit once: behaviours hear <c>OnApplicationQuit</c>, then the quitting event, then the exit token is cancelled.</summary>
    public void BeginQuit(EngineHost host)
    {
        if (_quitting)
            return;
        _quitting = true;
        var behaviours = new List<Behaviour>();
        host.Scenes.FindAll(behaviours, includeInactive: false);
        foreach (var behaviour in behaviours)
        {
            try
            {
                behaviour.InvokeOnApplicationQuit();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, behaviour);
            }
        }
        Application.RaiseQuitting();
        try
        {
            _exit.Cancel();
        }
        catch (AggregateException e)
        {
            EngineConsole.LogException(e);
        }
    }

    public void Dispose() => _exit.Dispose();
}
