using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>Loads the design data once, from the best source for the running build, and keeps it.</summary>
public interface IConfigLoader
{
    /// <summary>The loaded data, or null until loaded.</summary>
    GenericResourceManager? ResourceManager { get; }

    void SetPath(string? path);

    GenericResourceManager LoadConfig(CancellationToken cancellationToken);

    Task<GenericResourceManager> LoadConfigAsync(CancellationToken cancellationToken);
}
