namespace Core.Fs;

/// <summary>
/// One archive file of its host, loaded on first use and served under its entry names; names that
/// are not entries go to the host. Reference-counted: <see cref="ShallowClone"/> adds a reference,
/// <see cref="Dispose"/> releases one, and the last release frees the archive.
/// </summary>
public abstract class ArchiveDriver : ValidatingDriver, IDecompressorDriver
{
    private readonly HashSet<string> _handledHostNames;
    private int _refs = 1;

    protected ArchiveDriver(IDriver host, string name)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArchiveName = name;
        _handledHostNames = new HashSet<string>(StringComparer.Ordinal) { name };
    }

    /// <summary>The archive's name in the host.</summary>
    protected string ArchiveName { get; }

    /// <summary>The entry names, published by the validation once the archive is loaded.</summary>
    protected HashSet<string>? Entries { get; set; }

    public override async Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        await Validate(token).ConfigureAwait(false);
        return Entries!;
    }

    public Task<IReadOnlySet<string>> GetArchiveNames(CancellationToken token) => GetNames(token);

    public Task<IReadOnlySet<string>> GetHandledHostNames(CancellationToken token) => Task.FromResult<IReadOnlySet<string>>(_handledHostNames);

    // Sub-drivers are handed out to concurrent readers: the count is atomic.
    public IDriver ShallowClone()
    {
        Interlocked.Increment(ref _refs);
        return this;
    }

    public override void Dispose()
    {
        if (Interlocked.Decrement(ref _refs) > 0)
            return;

        ReleaseArchive();
        base.Dispose();
    }

    /// <summary>Frees the loaded archive; called once, by the last release.</summary>
    protected abstract void ReleaseArchive();
}
