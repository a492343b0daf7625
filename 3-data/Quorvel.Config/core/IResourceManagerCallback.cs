namespace Platform.Logic.Resources;

/// <summary>A resource that finishes its set-up once the whole tree is indexed.</summary>
public interface IResourceManagerCallback
{
    void OnDeserialized(IResourceManager<Resource> rm);
}
