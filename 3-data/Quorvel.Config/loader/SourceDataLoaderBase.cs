/*
 * Parses a config set from the loose files of a local folder, with no archive to detect or mount.
 * One LocalDriver, made in the constructor and disposed with the loader, serves both LoadConfig
 * and LoadData. Nothing is cached, so each LoadConfig call parses the folder again.
 */
using Core;
using Core.Fs;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>Loads an unpacked set straight from a local folder (the editor's project folder).</summary>
public class SourceDataLoaderBase : IDataLoader
{
    private readonly LocalDriver _driver;

    public SourceDataLoaderBase(string configPath)
    {
        ArgumentNullException.ThrowIfNull(configPath);
        _driver = new LocalDriver(configPath);
    }

    public IDriver Driver => _driver;

    /// <summary>
    /// Not an async method, so it throws at the call itself and not through the returned task.
    /// </summary>
    public Task<BuildInfo?> ReadBuildInfo(CancellationToken token) =>
        throw new NotSupportedException("An unpacked folder has no build information");

    public async Task<GenericResourceManager> LoadConfig(IVersionProvider versionProvider, CancellationToken token)
    {
        // Resumes on the caller's context: the set's objects are made there.
        var source = await YamlHelper.LoadConfig(_driver, versionProvider, token);
        return new GenericResourceManager(source, false);
    }

    public Task<byte[]> LoadData(string dataPath, CancellationToken token) => DriverExtensions.Read(_driver, dataPath, token);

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
}
