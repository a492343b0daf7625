using Core.Util;

namespace Core.Fs;

/// <summary>
/// A driver over named byte arrays held in memory. Arrays are kept and returned as given, without
/// copies: nobody may change them. Not synchronised: fill it, then read it.
/// </summary>
public class MemoryDataDriver : IDriver
{
    private readonly Dictionary<string, byte[]> _dictionary = new(StringComparer.Ordinal);

    // Present exactly when the driver validates content.
    private Dictionary<string, byte[]>? _hashesCache;

    public MemoryDataDriver(bool validateContent = true)
    {
        if (validateContent)
            _hashesCache = new Dictionary<string, byte[]>(StringComparer.Ordinal);
    }

    public byte[] this[string name]
    {
        get => _dictionary[name];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _hashesCache?.Remove(name);
            _dictionary[name] = value;
        }
    }

    /// <summary>Adds every pair; without <paramref name="overwrite"/> a name already present fails, the pairs before it staying added.</summary>
    public void FillFromDict(IReadOnlyDictionary<string, byte[]> source, bool overwrite = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        _dictionary.EnsureCapacity(source.Count);
        foreach (var (name, value) in source)
        {
            ArgumentNullException.ThrowIfNull(value, nameof(source));
            if (overwrite)
                _dictionary[name] = value;
            else
                _dictionary.Add(name, value);
            _hashesCache?.Remove(name);
        }
    }

    /// <summary>Hashes every entry now; from then on the driver validates content.</summary>
    public void FillHashesDict()
    {
        var cache = _hashesCache ??= new Dictionary<string, byte[]>(StringComparer.Ordinal);
        cache.Clear();
        using var hasher = Hash.GetHasher();
        foreach (var (name, data) in _dictionary)
            cache[name] = hasher.ComputeHashAndReset(data);
    }

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token) =>
        Task.FromResult<IReadOnlySet<string>>(new HashSet<string>(_dictionary.Keys, StringComparer.Ordinal));

    public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        try
        {
            return Task.FromResult(ReadEntry(name, options));
        }
        catch (Exception e)
        {
            return Task.FromException<ReadResult>(e);
        }
    }

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) =>
        Task.FromException<IDriver>(new NotImplementedException("MemoryDataDriver.SubDriver"));

    public void Clear()
    {
        _hashesCache?.Clear();
        _dictionary.Clear();
    }

    public void Dispose() => Clear();

    private ReadResult ReadEntry(string name, ReadOptions options)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_dictionary.TryGetValue(name, out var data))
            throw new FileNotFoundException("MemoryDataDriver: File not found " + name, name);

        var cache = _hashesCache;
        if (cache != null)
        {
            byte[]? hash = null;
            if (options.ExpectedHashBytes != null && !cache.TryGetValue(name, out hash))
            {
                using var hasher = Hash.GetHasher();
                hash = hasher.ComputeHashAndReset(data);
                cache[name] = hash;
            }

            options.Validator.IsValidOrThrow(name, data, options.ExpectedHashBytes, hash, options.ExpectedSize, data.Length, true);
        }

        if (!DriverExtensions.IsEmptyStream(options))
            options.RemoteDriverOnlyWriteStream!.Write(data);

        // The bytes are returned whatever the read mode.
        return new ReadResult(data, name);
    }
}
