namespace Core.Fs;

/// <summary>
/// Serves the entries of one archive file of its host (for gzip: of every ".gz" file). Shares the
/// host with the decompressor driver and never disposes it.
/// </summary>
public interface IDecompressorDriver : IWrapDriver, IDriver
{
    /// <summary>A driver showing the archive's entries, handed out as a sub-driver; counts one more reference where supported.</summary>
    IDriver ShallowClone();

    /// <summary>The entry names this driver serves.</summary>
    Task<IReadOnlySet<string>> GetArchiveNames(CancellationToken token);

    /// <summary>The host names this driver has taken over.</summary>
    Task<IReadOnlySet<string>> GetHandledHostNames(CancellationToken token);
}
