/*
 * Reads one archive from the host driver and answers reads from its in-memory dictionary. GetNames
 * and Read both await Validate first, and OnValidate fills the name set and the dictionary that
 * they then use. Names missing from the dictionary are forwarded to the host. Clones are the same
 * instance, so each ShallowClone must be paired with its own Dispose.
 */
using System.Globalization;
using Core.Util;

namespace Core.Fs;

/// <summary>
/// Serves the entries of one ".fsgz" archive of its host, loaded whole into memory on first use.
/// Names that are not entries go to the host. Reference-counted: <see cref="ShallowClone"/> adds a
/// reference, <see cref="Dispose"/> releases one.
/// </summary>
public class CompressedMemoryDictDriver : ValidatingDriver, IDecompressorDriver
{
    private readonly string _name;
    private readonly HashSet<string> _handledHostNames;
    private HashSet<string>? _entries;
    private CompressibleMemoryDataDict? _dict;
    /// <summary>
    /// Starts at 1 for the creator. After one ShallowClone it is 2, so the first Dispose only
    /// lowers it to 1 and the second releases the dictionary and runs the base disposal.
    /// </summary>
    private int _refs;

    public CompressedMemoryDictDriver(IDriver host, string name)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(name);
        _refs = 1;
        _name = name;
        _handledHostNames = new HashSet<string>(StringComparer.Ordinal) { name };
        FsLogger.Debug(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}; {1}", host, name));
    }

    public override async Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        await Validate(token).ConfigureAwait(false);
        return _entries!;
    }

    public Task<IReadOnlySet<string>> GetArchiveNames(CancellationToken token) => GetNames(token);

    /// <summary>
    /// Needs no validation: the set holds just the archive's own name and is filled in the
    /// constructor.
    /// </summary>
    public Task<IReadOnlySet<string>> GetHandledHostNames(CancellationToken token) => Task.FromResult<IReadOnlySet<string>>(_handledHostNames);

    public IDriver ShallowClone()
    {
        _refs++;
        return this;
    }

    public override void Dispose()
    {
        if (--_refs > 0)
            return;

        _dict?.Clear();
        _dict = null;
        base.Dispose();
    }

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        await Validate(cancellationToken).ConfigureAwait(false);
        var dict = _dict ?? throw new ObjectDisposedException(nameof(CompressedMemoryDictDriver), "MemoryDictDriver(" + _name + ") is released");
        // On a miss the options are passed on unchanged, so the expected hash and size go to the
        // host with the request.
        if (!dict.TryGetContent(name, out var entry, out var fresh))
            return await Host.Read(name, options, cancellationToken).ConfigureAwait(false);

        var expectedHash = options.ExpectedHashBytes;
        byte[]? calculatedHash = null;
        // Hashing covers the whole entry, and is skipped when the caller expects no hash.
        if (expectedHash != null)
        {
            cancellationToken.ThrowIfCancellationRequested();
            using var hasher = Hash.GetHasher();
            calculatedHash = hasher.ComputeHashAndReset(entry);
        }

        // A stored raw array is shared by every read: callers get a copy. A decompressed one is theirs already.
        var data = options.ReadBytes ? (fresh ? entry : (byte[])entry.Clone()) : null;
        // With ReadBytes off, data is null, yet the computed hash and entry.Length still reach the
        // validator.
        options.Validator.IsValidOrThrow("MemoryDictDriver(" + _name + "): " + name, data, expectedHash, calculatedHash, options.ExpectedSize, entry.Length, true);
        return new ReadResult(data, null);
    }

    protected override async Task OnValidate(CancellationToken token)
    {
        // A non-null dictionary marks the archive as loaded, so it is assigned last: if reading or
        // deserializing throws, it stays null and a later call tries again.
        if (_dict != null)
            return;

        var bytes = await DriverExtensions.Read(Host, _name, token).ConfigureAwait(false);
        var dict = CompressibleMemoryDataDict.Deserialize(new MemoryStream(bytes, writable: false));
        _entries = new HashSet<string>(dict.Keys, StringComparer.Ordinal);
        _dict = dict;
    }
}
