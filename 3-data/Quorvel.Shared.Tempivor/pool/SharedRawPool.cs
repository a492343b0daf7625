using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Pool;

/// <summary>The one process-wide pool of <typeparamref name="T"/>.</summary>
public sealed class SharedRawPool<T> : RawPool<T>
    where T : class, new()
{
    private SharedRawPool()
        : base(RawPoolProvider.Shared)
    {
    }

    /// <summary>The shared pool, created on first use with <see cref="RawPoolProvider.Shared"/>.</summary>
    [SuppressMessage("Design", "CA1000", Justification = "One static field per class is the whole point: the generic lookup costs no map.")]
    public static SharedRawPool<T> Instance => Holder.Pool;

    // The type initializer runs once, on first use, under the runtime's lock.
    private static class Holder
    {
        internal static readonly SharedRawPool<T> Pool = new();
    }
}
