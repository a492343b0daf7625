/*
 * Presents a host's gzip files as if they were stored unpacked. OnValidate splits the host's
 * listing into name sets once, and each public method that needs them awaits Validate first. Read
 * sends names the host really has straight to the host; for the others it fetches the ".gz" file,
 * unpacks it in memory, confirms that the gzip member is complete and only then runs the caller's
 * validator on the unpacked bytes.
 */
using System.Globalization;
using System.IO.Compression;

namespace Core.Fs;

/// <summary>
/// Serves every ".gz" file of its host under its name without ".gz", decompressed on the fly and
/// checked against what the caller expects of the content. Other names pass through to the host.
/// </summary>
public class UnGzDriver : ValidatingDriver, IDecompressorDriver
{
    public const string FileExtension = ".gz";

    /// <summary>
    /// Also serves as the sign that OnValidate has finished: it is assigned after the other three
    /// sets.
    /// </summary>
    private IReadOnlySet<string>? _hostNames;
    private HashSet<string>? _handledHostNames;
    private HashSet<string>? _archiveNames;
    /// <summary>
    /// Unpacked names plus the host's names that do not end in ".gz"; the ".gz" names themselves
    /// are left out.
    /// </summary>
    private HashSet<string>? _allNames;

    /// <param name="host">The driver whose ".gz" files are served unpacked.</param>
    /// <param name="name">Unused: one driver covers every ".gz" file of the host.</param>
    public UnGzDriver(IDriver host, string? name)
        : base(host)
    {
        FsLogger.Debug(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}", host));
    }

    public override async Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        await Validate(token).ConfigureAwait(false);
        return _allNames!;
    }

    public async Task<IReadOnlySet<string>> GetArchiveNames(CancellationToken token)
    {
        await Validate(token).ConfigureAwait(false);
        return _archiveNames!;
    }

    public async Task<IReadOnlySet<string>> GetHandledHostNames(CancellationToken token)
    {
        await Validate(token).ConfigureAwait(false);
        return _handledHostNames!;
    }

    public IDriver ShallowClone() => throw new NotImplementedException("UnGzDriver: a gzip file cannot be opened as a sub-driver");

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        await Validate(cancellationToken).ConfigureAwait(false);
        // The host's own names come first. A plain "a" therefore wins over the content of "a.gz",
        // and asking for "a.gz" itself returns the stored, still compressed bytes.
        if (_hostNames!.Contains(name))
            return await Host.Read(name, options, cancellationToken).ConfigureAwait(false);

        if (!_allNames!.Contains(name))
        {
            FsLogger.ReadDebug(this, DriverReadEvent.NotFound, name, options, null);
            throw new FileNotFoundException("UnGzDriver: file not found " + name, name);
        }

        // A name that is listed but not a host name can only have come from stripping ".gz", so
        // adding it back gives a name from the host's listing.
        var driverName = name + FileExtension;
        // The caller's hash and size describe the decompressed content, not the stored file: only the
        // decompressed bytes are checked against them, below.
        var result = await Host.Read(driverName, ReadOptionsHelpers.WithoutContentCheck(options), cancellationToken).ConfigureAwait(false);

        // Checked only after the host read, so a failure to read the stored file still reaches a
        // caller who wants no bytes.
        if (!options.ReadBytes)
        {
            FsLogger.ReadMessage(this, DriverReadEvent.Generic, name, options, "Skipping file " + name + " because ReadBytes is false");
            return default;
        }

        var compressed = result.Bytes ?? throw new InvalidOperationException("Driver " + Host.GetType().Name + " returned null buffer " + name);
        if (compressed.Length == 0)
            throw new InvalidDataException("Buffer is empty " + name);

        var expectedHash = options.ExpectedHashBytes;
        byte[]? calculatedHash = null;
        byte[] bytes;
        // The output buffer is sized from the caller's expected size if that is positive,
        // otherwise from the gzip trailer. A wrong size costs a regrowth or a copy, not a wrong
        // result.
        using (var source = new GZipStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress))
        using (var output = CompressionHelper.NewOutputBuffer(compressed, options.ExpectedSize))
        {
            // The hash is taken while the data is copied, in one pass, and only when the caller
            // gave one to compare with.
            if (expectedHash != null)
            {
                calculatedHash = await DriverExtensions.CalculateHashAndCopyOrThrowIfCancelled(
                    source, options, DriverExtensions.AsyncMode.Auto, cancellationToken, output).ConfigureAwait(false);
            }
            else
            {
                await DriverExtensions.CopyStreamOrThrowIfCancelled(
                    source,
                    compressed.Length,
                    output,
                    cancellationToken,
                    DriverExtensions.AsyncMode.Auto,
                    FsConsts.DefaultCopySizeToRunInThread,
                    FsConsts.AsyncCopyBufferSize).ConfigureAwait(false);
            }

            // Needs the source fully drained, since it compares the number of bytes unpacked with
            // the trailer: 5000 recorded but 3000 unpacked throws here, even when the caller
            // expects no hash or size.
            CompressionHelper.ThrowIfCutShort(compressed, output.Length, driverName);
            // Taken while the buffer is still open, because a disposed MemoryStream refuses to
            // tell its length. The array may be the buffer's own and stays usable afterwards.
            bytes = CompressionHelper.TakeContent(output);
        }

        // Messages carry the stored ".gz" name, but bytes, hash and size are those of the unpacked
        // content. The calculated hash is null when none was expected.
        options.Validator.IsValidOrThrow(driverName, bytes, expectedHash, calculatedHash, options.ExpectedSize, bytes.Length, true);
        return new ReadResult(bytes, null);
    }

    protected override async Task OnValidate(CancellationToken token)
    {
        // The listing is taken once; later changes in the host's files are not picked up by this
        // driver.
        if (_hostNames != null)
            return;

        var hostNames = await Host.GetNames(token).ConfigureAwait(false);
        var handled = new HashSet<string>(StringComparer.Ordinal);
        var archive = new HashSet<string>(StringComparer.Ordinal);
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in hostNames)
        {
            // The comparison is case-sensitive, so "a.GZ" stays an ordinary name.
            if (name.EndsWith(FileExtension, StringComparison.Ordinal))
            {
                // For example "maps/a.txt.gz" is served as "maps/a.txt".
                var stripped = name[..^FileExtension.Length];
                handled.Add(name);
                archive.Add(stripped);
                all.Add(stripped);
            }
            else
            {
                // When the host has both "a" and "a.gz" the set holds "a" once, and Read gives the
                // plain file.
                all.Add(name);
            }
        }

        _handledHostNames = handled;
        _archiveNames = archive;
        _allNames = all;
        // Must stay last: the check at the top takes a non-null value to mean that the other sets
        // are ready.
        _hostNames = hostNames;
    }
}
