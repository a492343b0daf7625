/*
 * Decorates a profile store so that tests can watch and steer its writes. Save counts the attempt,
 * then fails or waits if told to, and only then calls the wrapped store. ProfileHost.Settle polls
 * IsSaving to learn when writes have ended, so a save parked at the gate does not count there.
 * Call Hold before the save that should wait, and Release to let it go on.
 */
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.Abstractions;

namespace Quorvel.Meta.Tests;

/// <summary>Wraps the real store: counts writes, can hold them at a gate and notes any two that overlap.</summary>
public sealed class CountingStore(IEntityStore<Profile> inner) : IEntityStore<Profile>
{
    private TaskCompletionSource? _gate;
    private int _running;
    private int _held;

    public int Saves { get; private set; }

    public bool Overlapped { get; private set; }

    /// <summary>True while a save has started and not ended, other than one held at the gate.</summary>
    public bool IsSaving => Volatile.Read(ref _running) > Volatile.Read(ref _held);

    public Exception? ReloadFailure { get; set; }

    public Exception? SaveFailure { get; set; }

    /// <summary>
    /// The option keeps SetResult from running the rest of a held save inside Release.
    /// </summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release()
    {
        var gate = _gate;
        _gate = null;
        gate?.SetResult();
    }

    public Task<Profile> Reload(CancellationToken ct) =>
        ReloadFailure is null ? inner.Reload(ct) : Task.FromException<Profile>(ReloadFailure);

    public async Task Save(Profile entity, CancellationToken ct)
    {
        // A held save still counts as running, so a second one entering behind it raises the count
        // to 2 and is noted.
        if (Interlocked.Increment(ref _running) > 1)
            Overlapped = true;
        try
        {
            Saves++;
            if (SaveFailure is not null)
                throw SaveFailure;
            if (_gate is { } gate)
            {
                Interlocked.Increment(ref _held);
                try
                {
                    await gate.Task.ConfigureAwait(true);
                }
                finally
                {
                    Interlocked.Decrement(ref _held);
                }
            }
            await inner.Save(entity, ct).ConfigureAwait(true);
        }
        finally
        {
            Interlocked.Decrement(ref _running);
        }
    }
}
