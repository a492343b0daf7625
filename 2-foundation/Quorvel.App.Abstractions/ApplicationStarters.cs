using Core;

namespace Platform.Logic;

/// <summary>Runs the registered starters in registration order, strictly one at a time.</summary>
public sealed class ApplicationStarters
{
    private static readonly Log.Zone s_log = new("ApplicationStarters");

    private readonly IAsyncStarter[] _starters;

    public ApplicationStarters(IEnumerable<IAsyncStarter>? starters)
    {
        _starters = starters?.ToArray() ?? [];
    }

    /// <summary>A starter that throws, faults or is cancelled is logged at Error and the walk goes on; the token is passed on, not checked between starters.</summary>
    public async Task Start(CancellationToken ct)
    {
        foreach (var starter in _starters)
        {
            var name = starter.GetType().FullName ?? starter.GetType().Name;
            try
            {
                s_log.Message("starting: " + name);
                await starter.Start(ct).ConfigureAwait(true);
                s_log.Message("finished: " + name);
            }
            catch (Exception e)
            {
                s_log.Error(e);
            }
        }
    }
}
