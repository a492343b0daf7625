using Core;
using Core.Fs;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>Turns one config set into a resource manager.</summary>
public interface IDataLoader : IDisposable
{
    /// <summary>The file-system driver of the set's location.</summary>
    IDriver Driver { get; }

    /// <summary>The build information of the data, or null when its location has none.</summary>
    Task<BuildInfo?> ReadBuildInfo(CancellationToken token);

    Task<GenericResourceManager> LoadConfig(IVersionProvider versionProvider, CancellationToken token);

    Task<byte[]> LoadData(string dataPath, CancellationToken token);
}
