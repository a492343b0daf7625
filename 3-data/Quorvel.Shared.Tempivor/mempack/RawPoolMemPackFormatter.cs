using System.Globalization;
using MemoryPack;
using Quorvel.Pool;

namespace Quorvel.MemPack;

/// <summary>
/// Wraps the formatter of <typeparamref name="T"/>: reading into an empty variable first takes an
/// object from the pool, so the wrapped formatter fills it instead of allocating; if the data was
/// absent or the wrapped formatter made another object, the taken one goes back.
/// </summary>
/// <remarks>
/// Build it before registering it: the formatter it wraps is the one registered for
/// <typeparamref name="T"/> when it is constructed. The next read into the same variable overwrites
/// the object this one produced; a holder copies what it keeps.
/// </remarks>
public class RawPoolMemPackFormatter<T> : MemoryPackFormatter<T>
    where T : class, new()
{
    private readonly IMemoryPackFormatter<T> _baseFormatter;
    private readonly IRawPoolProvider _poolProvider;
    private readonly RawPool<T> _pool;

    /// <summary>Wraps the formatter registered for <typeparamref name="T"/> now (the package's own if none is).</summary>
    /// <exception cref="ArgumentException">The registered formatter is itself a pooled one.</exception>
    public RawPoolMemPackFormatter(IRawPoolProvider poolProvider)
        : this(poolProvider, RegisteredFormatter.Of<T>())
    {
    }

    /// <summary>Wraps <paramref name="baseFormatter"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="baseFormatter"/> is a pooled formatter.</exception>
    public RawPoolMemPackFormatter(IRawPoolProvider poolProvider, IMemoryPackFormatter<T> baseFormatter)
    {
        ArgumentNullException.ThrowIfNull(poolProvider);
        ArgumentNullException.ThrowIfNull(baseFormatter);

        // Wrapping a pooled formatter, this one included once registered, would read through
        // itself until the stack overflows.
        if (baseFormatter is RawPoolMemPackFormatter<T>)
        {
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "The formatter of {0} is already pooled; a pooled formatter wraps the plain one", typeof(T)),
                nameof(baseFormatter));
        }

        _poolProvider = poolProvider;
        _baseFormatter = baseFormatter;
        _pool = poolProvider.GetPool<T>();
    }

    /// <inheritdoc />
    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref T? value)
        => _baseFormatter.Serialize(ref writer, ref value);

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref T? value)
    {
        T? taken = null;
        if (value is null)
        {
            taken = _pool.Get();
            value = taken;
        }

        _baseFormatter.Deserialize(ref reader, ref value);
        if (taken is not null && !ReferenceEquals(taken, value))
        {
            _poolProvider.Return(taken);
        }
    }
}
