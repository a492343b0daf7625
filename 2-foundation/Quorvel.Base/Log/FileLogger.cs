using System.Globalization;
using System.Text;
using Quorvel.Engine;

namespace Core;

/// <summary>
/// Plain-text log file: one pretty line per item, UTF-8, ending in CR LF on every platform. An I/O
/// failure while logging (a full disk, a vanished drive) is reported once on the engine console and
/// otherwise ignored, so logging never takes the game down.
/// </summary>
public class FileLogger : Log.ILogger, IDisposable
{
    public const int DefaultBufferSize = 4096;

    private static readonly Log.Zone s_log = new();

    private readonly string _name;
    private readonly int _cacheSize;
    private FileStream? _file;
    private byte[] _cache;
    private readonly object _locker = new();
    private bool _failureReported;

    /// <summary>Creates (truncates) the file at once; a path that cannot be created fails here.</summary>
    public FileLogger(string path, int cacheSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _name = path;
        _cacheSize = cacheSize <= 0 ? DefaultBufferSize : cacheSize;
        _cache = new byte[_cacheSize];
        Open();
    }

    public string FileName => _name;

    public void Open()
    {
        lock (_locker)
        {
            _file = new FileStream(_name, FileMode.Create, FileAccess.Write, FileShare.Read, _cacheSize);
            _failureReported = false;
        }
    }

    public void Close()
    {
        lock (_locker)
        {
            var file = _file;
            if (file == null)
                return;
            _file = null;
            try
            {
                file.Flush();
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                ReportFailure("close", e);
            }
            finally
            {
                DisposeQuietly(file);
            }
        }
    }

    /// <summary>Closes the file, as <see cref="Close"/> does.</summary>
    public void Dispose() => Close();

    public void Added() =>
        s_log.Write(ELogLevel.Message, string.Create(CultureInfo.InvariantCulture, $"path={_name} cacheSize={_cacheSize}"), "Added", 37);

    public void Write(in Log.Item item)
    {
        var sb = new ValueStringBuilder(stackalloc char[512]);
        try
        {
            Log.AppendPrettyLogItem(ref sb, item);
            var text = sb.AsSpan();
            int count = Encoding.UTF8.GetByteCount(text);
            lock (_locker)
            {
                var file = _file;
                if (file == null)
                    return; // closed, or a reopen failed: the line has nowhere to go
                if (_cache.Length < count + 2)
                    _cache = new byte[2 * (count + 2)];
                int n = Encoding.UTF8.GetBytes(text, _cache);
                _cache[n] = 13;
                _cache[n + 1] = 10;
                try
                {
                    file.Write(_cache, 0, n + 2);
                }
                catch (Exception e) when (IsIoFailure(e))
                {
                    ReportFailure("write", e);
                }
            }
        }
        finally
        {
            sb.Dispose();
        }
    }

    /// <summary>Closes and recreates the file, which starts again empty.</summary>
    public void Reopen()
    {
        s_log.Write(ELogLevel.Message, "Reopen log file (publicpath='" + _name + "')", "Reopen", 67);
        lock (_locker)
        {
            Close();
            try
            {
                Open();
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                ReportFailure("reopen", e);
            }
        }
    }

    public void Flush()
    {
        lock (_locker)
        {
            try
            {
                _file?.Flush();
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                ReportFailure("flush", e);
            }
        }
    }

    private static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    // Called under the lock. Not through Log: that would come straight back here.
    private void ReportFailure(string what, Exception e)
    {
        if (_failureReported)
            return;
        _failureReported = true;
        EngineConsole.LogError("FileLogger: cannot " + what + " log file '" + _name + "' (" + e.GetType().Name + ": " + e.Message + "); further failures of this file are not reported");
    }

    private void DisposeQuietly(FileStream file)
    {
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            ReportFailure("close", e);
        }
    }
}
