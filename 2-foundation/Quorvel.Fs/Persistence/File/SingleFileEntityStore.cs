using System.Globalization;
using System.Runtime.ExceptionServices;
using Core;
using Microsoft.Extensions.Options;
using Newtonsoft.Json;
using Quorvel.Persistence.Abstractions;
using Quorvel.Persistence.Abstractions.Interfaces;
using IOFile = System.IO.File;

namespace Quorvel.Persistence.File;

/// <summary>
/// Keeps one entity per user in <c>&lt;BasePath&gt;/&lt;UserId&gt;/&lt;type name&gt;.dat</c>. A save goes to a
/// temporary file that is flushed to disk and then moved into place, the previous file kept as ".bak"; a load
/// that finds the main file missing or unreadable uses the backup. An unreadable file is moved aside, never
/// overwritten. Nothing is kept in memory between calls; callers run one operation at a time.
/// </summary>
public class SingleFileEntityStore<T> : IEntityStore<T>, IEntityLoader<T>, IEntitySaver<T>
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string UnreadableSuffix = ".unreadable-";

    private static readonly Log.Zone s_log = new();

    private static readonly FileEntityConverter<T> s_defaultConverter = new();

    private readonly IOptions<FilePersistentProviderOptions> _config;
    private readonly IEntityStoreContext _context;
    private readonly IEntityReader<T, FileStream> _reader;
    private readonly IEntityWriter<T, FileStream> _writer;

    public SingleFileEntityStore(
        IOptions<FilePersistentProviderOptions> config,
        IEntityStoreContext context,
        IEntityWriter<T, FileStream> writer,
        IEntityReader<T, FileStream> reader)
    {
        _config = config;
        _context = context;
        _reader = reader;
        _writer = writer;
    }

    public SingleFileEntityStore(IOptions<FilePersistentProviderOptions> config, IEntityStoreContext context)
        : this(config, context, s_defaultConverter, s_defaultConverter)
    {
    }

    /// <summary>Runs with the temporary and the main path once the new content is on disk, before it replaces the old.</summary>
    internal Action<string, string>? BeforeReplace { get; set; }

    /// <summary>The token is accepted for the interface; a load runs to its end.</summary>
    public async Task<T> Reload(CancellationToken ct)
    {
        var path = GetFileName();
        var main = await TryRead(path).ConfigureAwait(false);
        if (main.Failure is null)
            return main.Entity!;

        var backupPath = path + BackupSuffix;
        var backup = await TryRead(backupPath).ConfigureAwait(false);
        if (main.Unreadable)
            SetAside(path, main.Failure.SourceException);

        if (backup.Failure is null)
        {
            s_log.Warning("Loaded the backup " + backupPath + ": " + main.Failure.SourceException.Message);
            return backup.Entity!;
        }

        if (backup.Unreadable)
            SetAside(backupPath, backup.Failure.SourceException);
        return Rethrow(main.Failure);
    }

    /// <summary>The token is accepted for the interface; a save runs to its end.</summary>
    public async Task Save(T entity, CancellationToken ct)
    {
        if (entity is null)
            throw new ArgumentNullException(nameof(entity));
        var path = GetFileName();
        EnsurePathExists(path);
        var tempPath = path + TempSuffix;

        var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            await _writer.Write(entity, stream).ConfigureAwait(false);
        }
        catch
        {
            await stream.DisposeAsync().ConfigureAwait(false);
            TryDelete(tempPath);
            throw;
        }

        await stream.DisposeAsync().ConfigureAwait(false);
        FlushToDisk(tempPath);
        BeforeReplace?.Invoke(tempPath, path);

        // Either the main file or the backup holds a whole document at every moment in between.
        if (IOFile.Exists(path))
            IOFile.Move(path, path + BackupSuffix, overwrite: true);
        IOFile.Move(tempPath, path, overwrite: true);
    }

    public string GetFileName() =>
        FileProviderUtils.GetFullFileName(_context.UserId, _config.Value.BasePath, typeof(T).Name);

    /// <summary>Creates the folder of <paramref name="fileName"/> with its missing parents when the file does not exist yet.</summary>
    public static void EnsurePathExists(string fileName)
    {
        if (IOFile.Exists(fileName))
            return;
        var folder = Path.GetDirectoryName(fileName);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Reads one file. A missing file or one whose content gives no entity is a failure to fall back from;
    /// a file-system failure (permission, sharing) is not, and is raised at once.
    /// </summary>
    private async Task<ReadAttempt> TryRead(string path)
    {
        if (!IOFile.Exists(path))
            return new ReadAttempt(default, Capture(new EntityNotFoundException("Unable to find file " + path)), Unreadable: false);

        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        try
        {
            var entity = await _reader.Read(stream).ConfigureAwait(false);
            if (entity is null)
                return new ReadAttempt(default, Capture(new EntityNotFoundException("Unable to read entity from " + path)), Unreadable: true);
            return new ReadAttempt(entity, null, Unreadable: false);
        }
        catch (Exception e) when (e is JsonException or EntityStoreExceptionBase)
        {
            return new ReadAttempt(default, ExceptionDispatchInfo.Capture(e), Unreadable: true);
        }
        finally
        {
            await stream.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static ExceptionDispatchInfo Capture(Exception e) => ExceptionDispatchInfo.Capture(e);

    private static T Rethrow(ExceptionDispatchInfo failure)
    {
        failure.Throw();
        return default!;
    }

    /// <summary>Keeps an unreadable file for inspection under a new name, so no later save overwrites it.</summary>
    private static void SetAside(string path, Exception reason)
    {
        var aside = path + UnreadableSuffix + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            IOFile.Move(path, aside, overwrite: false);
            s_log.Warning("Unreadable " + path + " kept as " + aside + ": " + reason.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_log.Warning("Unreadable " + path + " could not be kept aside: " + e.Message);
        }
    }

    // The writer closes its stream; a second handle makes the operating system write the file out.
    private static void FlushToDisk(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            IOFile.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_log.Warning("Could not delete " + path + ": " + e.Message);
        }
    }

    private readonly record struct ReadAttempt(T? Entity, ExceptionDispatchInfo? Failure, bool Unreadable);
}
