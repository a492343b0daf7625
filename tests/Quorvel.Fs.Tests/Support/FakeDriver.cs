/*
 * Serves fixed in-memory content to code that expects a driver, and keeps what it was asked for
 * later assertions. Names are given once in the constructor, and each one's content is derived
 * from label and name, so a test can tell which of several drivers answered. A read is recorded
 * first, then FailRead may fail it, and only then is the name looked up.
 */
using Core.Fs;

namespace Quorvel.Fs.Tests.Support;

/// <summary>A driver over a dictionary that records what it is asked and can be told to fail.</summary>
public sealed class FakeDriver : IDriver
{
    private readonly Dictionary<string, byte[]> _content = new(StringComparer.Ordinal);
    private readonly List<string> _reads = new();

    public FakeDriver(string label, params string[] names)
    {
        Label = label;
        // Label "a" with name "x" stores the bytes of "a:x", the same text ContentOf gives for
        // comparison; a repeated name just overwrites its entry.
        foreach (var name in names)
            _content[name] = System.Text.Encoding.UTF8.GetBytes(label + ":" + name);
    }

    public string Label { get; }

    public int DisposeCount { get; private set; }

    public int GetNamesCount { get; private set; }

    public ReadOptions? LastOptions { get; private set; }

    public CancellationToken LastToken { get; private set; }

    public string? LastSubDriverName { get; private set; }

    /// <summary>When set, a read of that name fails with the returned error (delivered through the task).</summary>
    public Func<string, CancellationToken, Exception?>? FailRead { get; set; }

    /// <summary>When set, <see cref="GetNames"/> throws it at once instead of returning a task.</summary>
    public Exception? ThrowOnGetNames { get; set; }

    /// <summary>
    /// Returns a copy taken under the lock that Read uses, so the caller can enumerate it while
    /// further reads arrive.
    /// </summary>
    public IReadOnlyList<string> Reads
    {
        get
        {
            lock (_reads)
                return _reads.ToArray();
        }
    }

    public static string ContentOf(string label, string name) => label + ":" + name;

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        // Counted before the possible throw, so failed calls show in GetNamesCount too.
        GetNamesCount++;
        if (ThrowOnGetNames != null)
            throw ThrowOnGetNames;
        return Task.FromResult<IReadOnlySet<string>>(new HashSet<string>(_content.Keys, StringComparer.Ordinal));
    }

    public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        lock (_reads)
            _reads.Add(name);
        LastOptions = options;
        LastToken = cancellationToken;
        // Asked before the lookup, so it can fail a name that exists; a null result lets the read
        // go on.
        var failure = FailRead?.Invoke(name, cancellationToken);
        if (failure != null)
            return Task.FromException<ReadResult>(failure);
        // An unknown name gives a faulted task instead of a direct throw, so the error appears
        // when the task is awaited.
        if (!_content.TryGetValue(name, out var bytes))
            return Task.FromException<ReadResult>(new FileNotFoundException(Label + ": no " + name, name));
        return Task.FromResult(new ReadResult(bytes, Label + "/" + name));
    }

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken)
    {
        LastSubDriverName = name;
        // The sub-driver has no names, so reads on it end in FileNotFoundException unless its
        // FailRead supplies another error; "a" asked for "b" gets the label "a/b".
        return Task.FromResult<IDriver>(new FakeDriver(Label + "/" + name));
    }

    /// <summary>
    /// Only counts, so a test can detect a missing or double dispose, and the driver still answers
    /// afterwards.
    /// </summary>
    public void Dispose() => DisposeCount++;

    public override string ToString() => "Fake(" + Label + ")";
}
