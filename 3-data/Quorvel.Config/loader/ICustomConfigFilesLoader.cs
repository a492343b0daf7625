namespace Platform.Logic.DataLoader;

/// <summary>A loader offered by another component; it serves configs once it says it is ready.</summary>
public interface ICustomConfigFilesLoader : IDataLoader
{
    /// <summary>True when the loader is ready to serve configs.</summary>
    Task<bool> TryInitialize(CancellationToken token);
}
