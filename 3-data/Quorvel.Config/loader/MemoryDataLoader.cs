using Core;
using Core.Fs;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>Loads a set whose files are held in memory, after validating them once.</summary>
public class MemoryDataLoader : IDataLoader
{
    private readonly MemoryDataDriver _driver = new();
    private volatile bool _isValidated;

    public MemoryDataLoader(IReadOnlyDictionary<string, byte[]>? data)
    {
        if (data != null)
            _driver.FillFromDict(data);
    }

    public IDriver Driver => _driver;

    public Task<BuildInfo?> ReadBuildInfo(CancellationToken token) =>
        throw new NotImplementedException("A set held in memory has no build information");

    public async Task<GenericResourceManager> LoadConfig(IVersionProvider versionProvider, CancellationToken token)
    {
        await EnsureValidated(token).ConfigureAwait(false);

        // Resumes on the caller's context: the set's objects are made there.
        var source = await YamlHelper.LoadConfig(_driver, versionProvider, token);
        return new GenericResourceManager(source, false);
    }

    public async Task<byte[]> LoadData(string dataPath, CancellationToken token)
    {
        await EnsureValidated(token).ConfigureAwait(false);
        return await DriverExtensions.Read(_driver, dataPath, token).ConfigureAwait(false);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Checks the data before its first use; the base only marks it validated, an override calls it once its check passed.</summary>
    protected virtual Task Validate(CancellationToken token)
    {
        _isValidated = true;
        return Task.CompletedTask;
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            _driver.Dispose();
    }

    private Task EnsureValidated(CancellationToken token) => _isValidated ? Task.CompletedTask : Validate(token);
}
