/*
 * Keeps unsent analytics records on disk between runs, with one semaphore, _gate, ordering every
 * save, load and acknowledgement. Save and SaveAsync turn a record into one line of JSON and
 * append it if HasRoom finds space. Load sets the saved file aside, reads it through ReadCapped,
 * and has Parse give each readable line an id, which goes into _pending. Acknowledge takes ids out
 * of that set, and removing the last one deletes the file that was set aside. An id has meaning
 * only until the next Load.
 */
using System.Globalization;
using System.Text;
using Core;
using Microsoft.Extensions.Options;
using Newtonsoft.Json;

namespace Client.Analytics.Obx;

/// <summary>
/// Records as JSON lines in the persistent folder. <see cref="Load"/> moves the file aside to
/// "<see cref="FileName"/>.sending" and deletes that only when every loaded record is acknowledged, so
/// a crash in between sends them again at the next start. New saves go to the main file meanwhile.
/// </summary>
public sealed class FileEventsStore : IEventsStore, IDisposable
{
    public const string FileName = "obxAnalyticsEvents.log";
    public const string SendingSuffix = ".sending";
    public const int MaxLineBytes = 64 * 1024;
    private const int EntryTextLimit = 200;

    private static readonly Log.Zone s_log = new("FileEventsStore");
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly string _sendingPath;
    private readonly long _maxFileBytes;
    private readonly TimeProvider _clock;
    private readonly SemaphoreSlim _gate = new(1, 1);
    /// <summary>
    /// Ids from the latest Load that are not settled yet, guarded by _gate. Only the removal that
    /// empties the set deletes the ".sending" file.
    /// </summary>
    private readonly HashSet<long> _pending = new();
    private long _dropped;
    private bool _warnedFull;

    public FileEventsStore(IOptions<ObxAnalyticsOptions> options, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var value = options.Value;
        _path = Path.Combine(value.FileStorePath ?? "", FileName);
        _sendingPath = _path + SendingSuffix;
        _maxFileBytes = value.MaxFileBytes;
        _clock = clock ?? TimeProvider.System;
    }

    public string FilePath => _path;

    /// <summary>Records dropped in this run because the file was full.</summary>
    public long DroppedCount => Interlocked.Read(ref _dropped);

    /// <summary>
    /// Blocks the caller while another save, a load or an acknowledgement holds the gate. The line
    /// is built before the gate is taken, so serialising does not lengthen the time others wait.
    /// </summary>
    public void Save(ObxAnalyticsRequest record)
    {
        var line = Line(record);
        _gate.Wait();
        try
        {
            if (!HasRoom(line.Length))
                return;
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
            file.Flush(flushToDisk: false);
        }
        finally
        {
            _gate.Release();
        }
    }

    public async Task SaveAsync(ObxAnalyticsRequest record)
    {
        var line = Line(record);
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (!HasRoom(line.Length))
                return;
            var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096, useAsync: true);
            await using (file.ConfigureAwait(false))
            {
                await file.WriteAsync(line).ConfigureAwait(false);
                await file.FlushAsync().ConfigureAwait(false);
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    public async Task<IReadOnlyList<StoredObxRequest>> Load(CancellationToken ct)
    {
        await _gate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            // With no main file there is nothing to move, but a ".sending" file from an earlier
            // run is still read below.
            if (File.Exists(_path))
                MoveAside();
            if (!File.Exists(_sendingPath))
                return [];
            var bytes = await ReadCapped(_sendingPath, ct).ConfigureAwait(false);
            var records = Parse(bytes);
            // Parse numbers from 0 on each load, so ids left from an earlier load would collide
            // with the new ones.
            _pending.Clear();
            for (int i = 0; i < records.Count; i++)
                _pending.Add(records[i].SequenceId);
            // With no readable record no acknowledgement will ever come to delete the file, so it
            // is deleted here.
            if (records.Count == 0)
                File.Delete(_sendingPath);
            return records;
        }
        finally
        {
            _gate.Release();
        }
    }

    public void Acknowledge(long sequenceId)
    {
        _gate.Wait();
        try
        {
            // Remove returns false for an unknown or repeated id, so a second acknowledgement of
            // the last record does not try to delete the file again.
            if (_pending.Remove(sequenceId) && _pending.Count == 0)
                File.Delete(_sendingPath);
        }
        finally
        {
            _gate.Release();
        }
    }

    public void Dispose() => _gate.Dispose();

    /// <summary>
    /// Parse splits the file at newlines, so the JSON itself must not contain a raw one. Returning
    /// bytes lets HasRoom measure exactly what will be written.
    /// </summary>
    private byte[] Line(ObxAnalyticsRequest record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return s_utf8.GetBytes(ObxRequestJson.ToJson(record, _clock) + "\n");
    }

    /// <summary>
    /// Call with _gate held, so the length cannot change through this store between the check and
    /// the append. A line that lands exactly on the cap fits: with a cap of 1000 and 900 bytes in
    /// the file, 100 more are written and 101 are dropped. The warning is logged once per instance,
    /// while each drop is counted.
    /// </summary>
    private bool HasRoom(int lineBytes)
    {
        long length = File.Exists(_path) ? new FileInfo(_path).Length : 0;
        if (length + lineBytes <= _maxFileBytes)
            return true;
        Interlocked.Increment(ref _dropped);
        if (!_warnedFull)
        {
            _warnedFull = true;
            s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Event store is full ({0} bytes): records are dropped", _maxFileBytes));
        }
        return false;
    }

    // Appends to a ".sending" file left by a crashed run, so its records are not lost either.
    private void MoveAside()
    {
        if (!File.Exists(_sendingPath))
        {
            File.Move(_path, _sendingPath);
            return;
        }
        using (var target = new FileStream(_sendingPath, FileMode.Append, FileAccess.Write))
        {
            // The older file may end in the middle of a line after a crash. The newline keeps that
            // fragment from merging with the first appended record; if the file ended properly, it
            // only makes an empty line, which Parse skips.
            if (target.Length > 0)
                target.WriteByte((byte)'\n');
            using var source = new FileStream(_path, FileMode.Open, FileAccess.Read);
            CopyCapped(source, target, _maxFileBytes);
        }
        File.Delete(_path);
    }

    /// <summary>
    /// Each read asks for no more than what is left of the limit: with a limit of 100000 the first
    /// read takes at most 81920 bytes, and if it gets them the next takes at most 18080.
    /// </summary>
    private static void CopyCapped(Stream source, Stream target, long limit)
    {
        var buffer = new byte[81920];
        long left = limit;
        int read;
        while (left > 0 && (read = source.Read(buffer, 0, (int)Math.Min(buffer.Length, left))) > 0)
        {
            target.Write(buffer, 0, read);
            left -= read;
        }
    }

    private async Task<byte[]> ReadCapped(string path, CancellationToken ct)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        await using (file.ConfigureAwait(false))
        {
            // A ".sending" file may hold a crashed run's records as well as this run's: read up to two caps.
            long limit = Math.Min(file.Length, _maxFileBytes * 2);
            var bytes = new byte[limit];
            int total = 0;
            // One read may return fewer bytes than asked for, so reading goes on until the limit
            // or the end of the file.
            while (total < limit)
            {
                int read = await file.ReadAsync(bytes.AsMemory(total), ct).ConfigureAwait(false);
                if (read == 0)
                    break;
                total += read;
            }
            return total == bytes.Length ? bytes : bytes[..total];
        }
    }

    private static List<StoredObxRequest> Parse(byte[] bytes)
    {
        var records = new List<StoredObxRequest>();
        var span = bytes.AsSpan();
        // Skips a UTF-8 byte order mark, which would otherwise become part of the first record's
        // text.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        long sequence = 0;
        while (!span.IsEmpty)
        {
            int end = span.IndexOf((byte)'\n');
            var line = end < 0 ? span : span[..end];
            span = end < 0 ? default : span[(end + 1)..];
            if (!line.IsEmpty && line[^1] == (byte)'\r')
                line = line[..^1];
            // Overlong lines are refused before decoding, and only their first 200 bytes are
            // decoded for the log. The loop then goes on with the next line.
            if (line.Length > MaxLineBytes)
            {
                LogBadEntry(s_utf8.GetString(line[..EntryTextLimit]));
                continue;
            }
            var text = s_utf8.GetString(line);
            if (string.IsNullOrWhiteSpace(text))
                continue;
            try
            {
                // The id is taken before the text is read, so a malformed line uses one up: if the
                // second of three lines is bad, the records get ids 0 and 2. Ids are therefore
                // unique and rising but not always consecutive.
                records.Add(new StoredObxRequest(sequence++, ObxRequestJson.Read(text)));
            }
            catch (JsonException)
            {
                LogBadEntry(text);
            }
        }
        return records;
    }

    private static void LogBadEntry(string text)
    {
        var entry = text.Length > EntryTextLimit ? text[..EntryTextLimit] : text;
        s_log.Error("Reading OBX event from file failed. Entry: " + entry);
    }
}
