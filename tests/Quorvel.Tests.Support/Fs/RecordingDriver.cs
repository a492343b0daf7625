using Core.Fs;

namespace Quorvel.Tests.Support;

/// <summary>
/// A wrapper that records every read (name and options) and can hold reads at a gate, or fail the
/// first reads of a name, before passing them to its host.
/// </summary>
public sealed class RecordingDriver : WrapDriver
{
    private readonly List<(string Name, ReadOptions Options)> _reads = new();
    private readonly Dictionary<string, int> _failuresLeft = new(StringComparer.Ordinal);

    public RecordingDriver(IDriver host)
        : base(host)
    {
    }

    /// <summary>When set, every read waits for it before going to the host.</summary>
    public Task? Gate { get; set; }

    /// <summary>Completed with the name of the first read that reached the gate.</summary>
    public TaskCompletionSource<string> Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public IReadOnlyList<(string Name, ReadOptions Options)> Reads
    {
        get
        {
            lock (_reads)
                return _reads.ToArray();
        }
    }

    public IReadOnlyList<string> ReadNames => Reads.Select(r => r.Name).ToArray();

    public void FailReads(string name, int times)
    {
        lock (_failuresLeft)
            _failuresLeft[name] = times;
    }

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        lock (_reads)
            _reads.Add((name, options));
        Entered.TrySetResult(name);
        if (Gate != null)
            await Gate.ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();

        lock (_failuresLeft)
        {
            if (_failuresLeft.TryGetValue(name, out var left) && left > 0)
            {
                _failuresLeft[name] = left - 1;
                throw new IOException("planned failure of " + name);
            }
        }

        return await Host.Read(name, options, cancellationToken).ConfigureAwait(false);
    }
}
