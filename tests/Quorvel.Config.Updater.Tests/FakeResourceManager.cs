/*
 * Serves as a resource manager with a fixed root and no resources, so a test can count update
 * checks, raise Updated at will and see whether it was disposed.
 */
using Platform.Logic.Resources;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Config.Updater.Tests;

/// <summary>Records updates and its disposal.</summary>
internal sealed class FakeResourceManager : IResourceManager<Resource>
{
    public event Action? Updated;

    public int Checks { get; private set; }

    public bool Disposed { get; private set; }

    public Resource Root { get; } = new UpdRoot();

    public string TypeTreeHash => "";

    public Resource? GetResource(Guid guid) => null;

    /// <summary>
    /// Ignores its arguments: each call counts and raises Updated, whereas ApplyExternalUpdates
    /// raises it without counting.
    /// </summary>
    public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing)
    {
        Checks++;
        Updated?.Invoke();
    }

    public void ApplyExternalUpdates() => Updated?.Invoke();

    public Dictionary<Type, List<Resource>> GetTypeToResourceMap() => new();

    public void Dispose() => Disposed = true;
}
