using System.Globalization;
using System.Text;
using Quorvel.Engine;

namespace Core;

/// <summary>
/// Plain-text log file: one pretty line per item, UTF-8, ending in CR LF on every platform. An I/O
/// failure while logging (a full disk, a vanished drive) is reported once on the engine console and
/// otherwise ignored, so logging never takes the game down.
/// </summary>
public class FileLogger : Log.ILogger
{
    public const int DefaultBufferSize = 4096;

    private static readonly Log.Zone _log = new();

    private readonly string name_;
    private readonly int cacheSize_;
    private FileStream? file_;
    private byte[] cache_;
    private readonly object locker_ = new();
    private bool failureReported_;

    /// <summary>Creates (truncates) the file at once; a path that cannot be created fails here.</summary>
    public FileLogger(string path, int cacheSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        name_ = path;
        cacheSize_ = cacheSize <= 0 ? DefaultBufferSize : cacheSize;
        cache_ = new byte[cacheSize_];
        Open();
    }

    public string FileName => name_;

    public void Open()
    {
        lock (locker_)
        {
            file_ = new FileStream(name_, FileMode.Create, FileAccess.Write, FileShare.Read, cacheSize_);
            failureReported_ = false;
        }
    }

    public void Close()
    {
        lock (locker_)
        {
            var file = file_;
            if (file == null)
                return;
            file_ = null;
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

    public void Added() =>
        _log.Write(ELogLevel.Message, string.Create(CultureInfo.InvariantCulture, $"path={name_} cacheSize={cacheSize_}"), "Added", 37);

    public void Write(in Log.Item item)
    {
        var sb = new ValueStringBuilder(stackalloc char[512]);
        try
        {
            Log.AppendPrettyLogItem(ref sb, item);
            var text = sb.AsSpan();
            int count = Encoding.UTF8.GetByteCount(text);
            lock (locker_)
            {
                var file = file_;
                if (file == null)
                    return; // closed, or a reopen failed: the line has nowhere to go
                if (cache_.Length < count + 2)
                    cache_ = new byte[2 * (count + 2)];
                int n = Encoding.UTF8.GetBytes(text, cache_);
                cache_[n] = 13;
                cache_[n + 1] = 10;
                try
                {
                    file.Write(cache_, 0, n + 2);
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
        _log.Write(ELogLevel.Message, "Reopen log file (publicpath='" + name_ + "')", "Reopen", 67);
        lock (locker_)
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
        lock (locker_)
        {
            try
            {
                file_?.Flush();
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
        if (failureReported_)
            return;
        failureReported_ = true;
        EngineConsole.LogError("FileLogger: cannot " + what + " log file '" + name_ + "' (" + e.GetType().Name + ": " + e.Message + "); further failures of this file are not reported");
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
