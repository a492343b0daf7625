using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO.Compression;

namespace Core.Fs;

/// <summary>
/// Serves the files of one zip archive of its host under their names inside the archive. The archive
/// is read into memory once; each read decompresses one entry. Names that are not entries go to the host.
/// Reference-counted: <see cref="ArchiveDriver.ShallowClone"/> adds a reference, <see cref="ArchiveDriver.Dispose"/> releases one.
/// </summary>
public class UnZipDriver : ArchiveDriver
{
    public const string FileExtension = ".zip";

    [SuppressMessage("Reliability", "CA2213", Justification = "Freed by ReleaseArchive on the last release.")]
    private ZipArchive? _zip;

    // An open archive reads through one shared stream position, so concurrent reads must not share
    // one. Each read takes an archive of its own over the same bytes and gives it back afterwards.
    private readonly ConcurrentBag<ZipArchive> _idle = new();
    private byte[]? _bytes;

    public UnZipDriver(IDriver host, string name)
        : base(host, name)
    {
        FsLogger.Debug(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}; {1}", host, name));
    }

    protected override void ReleaseArchive()
    {
        var zip = _zip;
        _zip = null;
        _bytes = null;
        zip?.Dispose();
        while (_idle.TryTake(out var idle))
            idle.Dispose();
    }

    public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        await Validate(cancellationToken).ConfigureAwait(false);
        if (!Entries!.Contains(name))
            return await Host.Read(name, options, cancellationToken).ConfigureAwait(false);

        var path = "ZipDriver(" + ArchiveName + "): " + name;
        var archive = Rent();
        try
        {
            return await ReadEntry(archive, name, path, options, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            GiveBack(archive);
        }
    }

    protected override async Task OnValidate(CancellationToken token)
    {
        if (_zip != null)
            return;

        var bytes = await DriverExtensions.Read(Host, ArchiveName, token).ConfigureAwait(false);
        var zip = Open(bytes);
        try
        {
            var entries = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                var entryName = entry.FullName;
                if (IsFolder(entryName))
                    continue;
                if (!IsSafeName(entryName))
                {
                    // Entry names become driver names, and drivers below may turn names into paths.
                    FsLogger.Error(this, DriverEvent.Validate, "Skipping entry " + entryName + " of " + ArchiveName + ": rooted or climbing name");
                    continue;
                }

                entries.Add(entryName);
            }

            _bytes = bytes;
            Entries = entries;
            _zip = zip;
            _idle.Add(zip);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    /// <summary>Whether an entry name stays below the archive's root: not rooted, no ".." segment.</summary>
    internal static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name[0] is '/' or '\\' || (name.Length >= 2 && name[1] == ':'))
            return false;
        foreach (var segment in name.Split('/', '\\'))
        {
            if (segment == "..")
                return false;
        }

        return true;
    }

    private static bool IsFolder(string entryName) => entryName.Length == 0 || entryName[^1] == '/';

    private static ZipArchive Open(byte[] bytes) => new(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read, leaveOpen: false);

    private async Task<ReadResult> ReadEntry(ZipArchive archive, string name, string path, ReadOptions options, CancellationToken token)
    {
        var entry = archive.GetEntry(name) ?? throw new FileNotFoundException(path, name);
        var expectedHash = options.ExpectedHashBytes;
        byte[]? data = null;
        byte[]? calculatedHash = null;
        var size = RecordedSize(entry, _bytes?.Length ?? 0, path);
        int readSize;

        if (options.ReadBytes)
        {
            data = new byte[size];
            await using var source = new Crc32ReadStream(entry.Open());
            await using var target = new MemoryStream(data, 0, size, writable: true, publiclyVisible: true);
            if (expectedHash != null)
            {
                calculatedHash = await DriverExtensions.CalculateHashAndCopyOrThrowIfCancelled(
                    source, options, DriverExtensions.AsyncMode.Auto, token, target).ConfigureAwait(false);
            }
            else
            {
                await DriverExtensions.CopyStreamOrThrowIfCancelled(
                    source, size, target, token, DriverExtensions.AsyncMode.Auto, FsConsts.DefaultCopySizeToRunInThread, FsConsts.AsyncCopyBufferSize).ConfigureAwait(false);
            }

            readSize = (int)target.Position;
            // A shorter entry would leave zeros at the end of the array.
            if (readSize != size)
                throw new InvalidContentSizeException(path, size, readSize);
            ThrowIfDamaged(source, entry, path);
        }
        else if (expectedHash != null)
        {
            await using var source = new Crc32ReadStream(entry.Open());
            var (hash, length) = await DriverExtensions.CalculateHashOrThrowIfCancelled(source, options, token).ConfigureAwait(false);
            if (length != size)
                throw new InvalidContentSizeException(path, size, (int)Math.Min(length, int.MaxValue));
            ThrowIfDamaged(source, entry, path);
            calculatedHash = hash;
            readSize = (int)length;
        }
        else
        {
            readSize = size;
        }

        options.Validator.IsValidOrThrow(path, data, expectedHash, calculatedHash, options.ExpectedSize, readSize, true);
        return new ReadResult(data, null);
    }

    /// <summary>
    /// The platform's reader neither checks an entry's checksum nor reads past its recorded size, so an
    /// entry longer than recorded would arrive cut, and a damaged one unnoticed, without this check.
    /// </summary>
    private static void ThrowIfDamaged(Crc32ReadStream source, ZipArchiveEntry entry, string path)
    {
        if (source.Crc != entry.Crc32)
        {
            throw new InvalidDataException(string.Format(
                CultureInfo.InvariantCulture, "{0}: CRC-32 {1:x8} of the content read is not the recorded {2:x8}", path, source.Crc, entry.Crc32));
        }
    }

    /// <summary>The size the directory records, refused when the archive's bytes cannot expand to it.</summary>
    private static int RecordedSize(ZipArchiveEntry entry, long archiveLength, string path)
    {
        var size = entry.Length;
        var compressed = Math.Clamp(entry.CompressedLength, 0, archiveLength);
        var bound = Math.Min(compressed * CompressionHelper.MaxDeflateRatio + 1024, Array.MaxLength);
        if (size < 0 || size > bound)
        {
            throw new InvalidDataException(string.Format(
                CultureInfo.InvariantCulture, "{0}: recorded size {1} is more than {2} compressed bytes can hold", path, size, compressed));
        }

        return (int)size;
    }

    private ZipArchive Rent()
    {
        if (_idle.TryTake(out var archive))
            return archive;
        var bytes = _bytes ?? throw new ObjectDisposedException(nameof(UnZipDriver), "ZipDriver(" + ArchiveName + ") is released");
        return Open(bytes);
    }

    private void GiveBack(ZipArchive archive)
    {
        if (_zip == null)
            archive.Dispose();
        else
            _idle.Add(archive);
    }
}
