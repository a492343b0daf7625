using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>A config loader with a typed view of the loaded data's root.</summary>
public interface IConfigLoader<T> : IConfigLoader, IDisposable where T : Resource
{
    /// <summary>The typed view of the loaded data, or null until loaded.</summary>
    ResourceManager<T>? TypedResourceManager { get; }
}
