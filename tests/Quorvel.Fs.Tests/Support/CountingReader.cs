/*
 * Wraps a FolderStreamingAssetsReader and passes folder queries and opens on to it, while
 * initialisation is handled here alone and never reaches the inner reader. The counters and the
 * flag use Interlocked and Volatile, so a test can read them while other threads use the reader.
 */
using Core.Fs;

namespace Quorvel.Fs.Tests.Support;

/// <summary>A folder reader that counts initialisations and opened entries.</summary>
public sealed class CountingReader : IStreamingAssetsReader
{
    private readonly FolderStreamingAssetsReader _inner;
    private int _initializations;
    private int _opens;
    private int _initialized;

    public CountingReader(string folder) => _inner = new FolderStreamingAssetsReader(folder);

    public int Initializations => Volatile.Read(ref _initializations);

    public int Opens => Volatile.Read(ref _opens);

    /// <summary>When set, initialisation waits for it: lets concurrent constructions meet.</summary>
    public Task? InitializeGate { get; init; }

    /// <summary>Completed when an initialisation has begun.</summary>
    public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string FolderPath => _inner.FolderPath;

    public bool IsInitialized => Volatile.Read(ref _initialized) != 0;

    public void Initialize()
    {
        Interlocked.Increment(ref _initializations);
        // Signalled before the wait below, so a test can await Entered and know that a caller is
        // held inside Initialize.
        Entered.TrySetResult();
        // Blocks the calling thread; IsInitialized stays false until the gate completes, and a
        // faulted gate throws here and leaves it false.
        InitializeGate?.Wait();
        Volatile.Write(ref _initialized, 1);
    }

    public bool DirectoryExists(string path) => _inner.DirectoryExists(path);

    public IEnumerable<string> GetFiles(string path, string pattern, bool recursive) => _inner.GetFiles(path, pattern, recursive);

    public Stream Open(string path)
    {
        // Counted before the call, so an open that throws is included.
        Interlocked.Increment(ref _opens);
        return _inner.Open(path);
    }
}
