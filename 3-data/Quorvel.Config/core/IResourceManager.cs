namespace Platform.Logic.Resources;

/// <summary>The handle game code holds on a loaded config set: lookups, live updates and their notification.</summary>
public interface IResourceManager : IDisposable
{
    /// <summary>Raised after an update has been applied.</summary>
    event Action Updated;

    Resource? GetResource(Guid guid);

    /// <summary>
    /// Validates <paramref name="updateData"/> against the loaded resources and copies it into them
    /// in place; a set that does not fit fails before anything changes.
    /// </summary>
    void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing);

    /// <summary>Tells the users that resources were changed in place by someone else.</summary>
    void ApplyExternalUpdates();

    /// <summary>The indexed resources grouped by their exact class.</summary>
    Dictionary<Type, List<Resource>> GetTypeToResourceMap();
}
