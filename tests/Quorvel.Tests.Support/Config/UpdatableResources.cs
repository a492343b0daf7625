using Platform.Logic.Resources;

namespace Quorvel.Tests.Support.Config;

/// <summary>A resource manager with nothing in it but an empty root, whose update a test raises.</summary>
public sealed class UpdatableResources : IResourceManager<Resource>
{
    public event Action? Updated;

    public Resource Root { get; } = new RootResource();

    public string TypeTreeHash => "";

    /// <summary>How many handlers listen for updates now.</summary>
    public int Subscribers => Updated?.GetInvocationList().Length ?? 0;

    public void Raise() => Updated?.Invoke();

    public Resource? GetResource(Guid guid) => null;

    public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing) => throw new NotSupportedException();

    public void ApplyExternalUpdates() => Raise();

    public Dictionary<Type, List<Resource>> GetTypeToResourceMap() => [];

    public void Dispose()
    {
    }
}
