namespace Platform.Logic.Resources;

/// <summary>A resource manager with its typed root.</summary>
public interface IResourceManager<out T> : IResourceManager where T : Resource
{
    T Root { get; }

    string TypeTreeHash { get; }
}
