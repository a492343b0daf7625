/*
 * Forwards each call unchanged to a wrapped driver after raising a counter, so a test can compare
 * Calls before and after a step to see whether the driver was used.
 */
using Core.Fs;

namespace Quorvel.Config.Tests.Loaders;

/// <summary>Counts every call made through it.</summary>
internal sealed class CountingDriver : IDriver
{
    private readonly IDriver _inner;
    private int _calls;

    public CountingDriver(IDriver inner) => _inner = inner;

    /// <summary>
    /// Volatile.Read pairs with the interlocked increments, as loads may call the driver from
    /// several threads.
    /// </summary>
    public int Calls => Volatile.Read(ref _calls);

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        Interlocked.Increment(ref _calls);
        return _inner.GetNames(token);
    }

    public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _calls);
        return _inner.Read(name, options, cancellationToken);
    }

    /// <summary>
    /// The inner driver's result is returned unwrapped, so calls made on the sub-driver do not
    /// raise this count.
    /// </summary>
    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _calls);
        return _inner.SubDriver(name, cancellationToken);
    }

    /// <summary>
    /// Disposes the wrapped driver too, and is not counted as a call.
    /// </summary>
    public void Dispose() => _inner.Dispose();
}
