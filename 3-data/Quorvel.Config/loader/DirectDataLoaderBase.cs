/*
 * Opens a data location through a driver, picks the config archive found there and turns its
 * content into a resource manager. LoadConfig lists the names at the location, has
 * StaticDataExporterConsts choose the archive, mounts it as a sub-driver and passes that to
 * YamlHelper. LoadData reads through the outer driver instead, so its paths are relative to the
 * location and not to the archive.
 */
using Core;
using Core.Fs;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>Reads a packed config set from a tagged data tree (or a plain folder holding the archive), afresh on every load.</summary>
public class DirectDataLoaderBase : IDataLoader
{
    private static readonly Log.Zone s_log = new();

    private readonly IDriver _driver;
    private readonly TagDriver? _tagDriver;
    private readonly string[]? _alts;

    public DirectDataLoaderBase(string dataPath, string[]? alts)
        : this(DataDriver.CreateForConfigs(dataPath), alts)
    {
    }

    /// <summary>
    /// Takes ownership of the main driver, which Dispose releases. The tag driver may be null;
    /// ReadBuildInfo then answers null.
    /// </summary>
    public DirectDataLoaderBase((IDriver driver, TagDriver? tagDriver) drivers, string[]? alts)
    {
        ArgumentNullException.ThrowIfNull(drivers.driver);
        _driver = drivers.driver;
        _tagDriver = drivers.tagDriver;
        _alts = alts;
    }

    public IDriver Driver => _driver;

    /// <summary>The alternative-set names given with the path (null when none were given).</summary>
    protected IReadOnlyList<string>? Alts => _alts;

    public virtual async Task<BuildInfo?> ReadBuildInfo(CancellationToken token)
    {
        if (_tagDriver == null)
            return null;
        return await _tagDriver.ReadBuildInfo(token).ConfigureAwait(false);
    }

    public virtual async Task<GenericResourceManager> LoadConfig(IVersionProvider versionProvider, CancellationToken token)
    {
        // A null list is logged as "alts=[<null>]", an empty one as "alts=[]".
        s_log.Message("alts=[" + (_alts == null ? LoaderCacheKey.NoAlts : string.Join(",", _alts)) + "]");
        try
        {
            var names = await _driver.GetNames(token).ConfigureAwait(false);
            // With both archives present the zip is chosen; with neither, the exception passes
            // through the catch below.
            var archive = StaticDataExporterConsts.DetectStaticDataFilename(names);
            // The archive has to stay open until the awaited parse has finished, because the parse
            // reads from it.
            using var archiveDriver = await _driver.SubDriver(archive, token).ConfigureAwait(false);

            // Resumes on the caller's context: the set's objects are made there.
            var source = await YamlHelper.LoadConfig(archiveDriver, versionProvider, token);
            return new GenericResourceManager(source, false);
        }
        catch (Exception e)
        {
            // Cancellation comes through here too, and is logged before it is rethrown with its
            // stack trace kept.
            s_log.Fatal(e.ToString());
            throw;
        }
    }

    public virtual Task<byte[]> LoadData(string dataPath, CancellationToken token) => DriverExtensions.Read(_driver, dataPath, token);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            _driver.Dispose();
    }

    /// <summary>Makes a new direct loader on every call.</summary>
    public sealed class Factory : ILoaderFactory
    {
        private static readonly Lazy<Factory> s_default = new(() => new Factory());

        public static Factory Default => s_default.Value;

        public IDataLoader GetLoader(string dataPath, string[]? alts) => new DirectDataLoaderBase(dataPath, alts ?? []);
    }
}
