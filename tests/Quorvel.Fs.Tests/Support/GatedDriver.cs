using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Core.Fs;

namespace Quorvel.Fs.Tests.Support;

/// <summary>
/// A host whose reads wait at a gate per read until the test opens it. Every read is recorded when it
/// starts; the content is written to the forwarding stream, as the remote driver does, and returned.
/// </summary>
public sealed class GatedDriver : IDriver
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<string> _started = new();
    private readonly ConcurrentQueue<ReadOptions> _options = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<TaskCompletionSource>> _gates = new(StringComparer.Ordinal);
    [SuppressMessage("Reliability", "CA2213", Justification = "A test fake that lives as long as its test; a SemaphoreSlim whose wait handle is never asked for holds nothing to release.")]
    private readonly SemaphoreSlim _starts = new(0);
    private int _running;
    private int _maxRunning;

    /// <summary>Names whose reads run through without waiting.</summary>
    public HashSet<string> Ungated { get; } = new(StringComparer.Ordinal);

    /// <summary>When true, no read waits.</summary>
    public bool OpenAll { get; set; }

    /// <summary>The content of a name; by default its UTF-8 text.</summary>
    public Func<string, byte[]> Content { get; set; } = name => Encoding.UTF8.GetBytes("content of " + name);

    /// <summary>When set, a read of that name fails with it (after its gate).</summary>
    public Func<string, Exception?>? Fail { get; set; }

    public IReadOnlyList<string> Started => _started.ToArray();

    public IReadOnlyList<ReadOptions> Options => _options.ToArray();

    public int Running => Volatile.Read(ref _running);

    public int MaxRunning => Volatile.Read(ref _maxRunning);

    public int DisposeCount { get; private set; }

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token) =>
        Task.FromResult<IReadOnlySet<string>>(new HashSet<string>(StringComparer.Ordinal));

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) => throw new NotSupportedException();

    public async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        TaskCompletionSource? gate = null;
        if (!OpenAll && !Ungated.Contains(name))
        {
            gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _gates.GetOrAdd(name, _ => new ConcurrentQueue<TaskCompletionSource>()).Enqueue(gate);
        }

        var running = Interlocked.Increment(ref _running);
        for (var max = Volatile.Read(ref _maxRunning); running > max; max = Volatile.Read(ref _maxRunning))
            Interlocked.CompareExchange(ref _maxRunning, running, max);
        _started.Enqueue(name);
        _options.Enqueue(options);
        _starts.Release();
        try
        {
            if (gate != null)
                await gate.Task.WaitAsync(cancellationToken).ConfigureAwait(false);
            cancellationToken.ThrowIfCancellationRequested();
            var failure = Fail?.Invoke(name);
            if (failure != null)
                throw failure;
            var bytes = Content(name);
            var forward = options.RemoteDriverOnlyWriteStream;
            if (forward != null && !ReferenceEquals(forward, Stream.Null))
                await forward.WriteAsync(bytes, cancellationToken).ConfigureAwait(false);
            return new ReadResult(options.ReadBytes ? bytes : null, "gated/" + name);
        }
        finally
        {
            // A read that ended without its gate (cancelled) drops the gate, so that Open skips it.
            gate?.TrySetCanceled(CancellationToken.None);
            Interlocked.Decrement(ref _running);
        }
    }

    /// <summary>Waits until <paramref name="count"/> more reads have started.</summary>
    public async Task WaitStarts(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            if (!await _starts.WaitAsync(s_timeout).ConfigureAwait(false))
                throw new TimeoutException("expected another read to start; started: " + string.Join(",", Started));
        }
    }

    /// <summary>Lets the oldest waiting read of <paramref name="name"/> go on.</summary>
    public void Open(string name)
    {
        if (_gates.TryGetValue(name, out var queue))
        {
            while (queue.TryDequeue(out var gate))
            {
                if (gate.TrySetResult())
                    return;
            }
        }

        throw new InvalidOperationException("no read of " + name + " is waiting");
    }

    public void Dispose() => DisposeCount++;

    public override string ToString() => "Gated";
}
