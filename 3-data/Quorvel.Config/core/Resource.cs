using System.Globalization;
using Core;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// A piece of game design data: a data asset with a guid and a name. Resources refer to each other
/// by direct references; the guid is their identity across loads, assigned from outside by every
/// loader (it is not part of the saved state).
/// </summary>
public class Resource : DataAsset
{
    [NonSerialized]
    private GuidField _guid = new(System.Guid.Empty);

    /// <summary>True only while a loader creates resource objects and restores their guids itself.</summary>
    public static bool ExternalGuidRestoring { get; set; }

    public GuidField Guid => _guid;

    public void AssignGuid(GuidField guid)
    {
        ArgumentNullException.ThrowIfNull(guid);
        _guid = guid;
    }

    /// <summary>Same as <see cref="AssignGuid"/>; the fake-instance factory's name for it.</summary>
    public void FakeGuid(GuidField guid) => AssignGuid(guid);

    /// <summary>The guid as 32 lowercase hexadecimal digits: the stable text key of sheets and maps.</summary>
    public string GetResourceGuidStr() => _guid.Value.ToString("N", CultureInfo.InvariantCulture);

    public override string ToString() => name;

    /// <summary>A resource of <paramref name="type"/> made outside any loader, holding <paramref name="guid"/>.</summary>
    public static Resource CreateFakeInstance(Type type, GuidField guid)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Resource).IsAssignableFrom(type))
            throw new ArgumentException("type should derive from " + typeof(Resource).AssemblyQualifiedName, nameof(type));
        ExternalGuidRestoring = true;
        try
        {
            var resource = (Resource)Create(type);
            resource.AssignGuid(guid);
            return resource;
        }
        finally
        {
            ExternalGuidRestoring = false;
        }
    }

    public static T CreateFakeInstance<T>(GuidField guid) where T : Resource
    {
        ExternalGuidRestoring = true;
        try
        {
            var resource = Create<T>();
            resource.FakeGuid(guid);
            return resource;
        }
        finally
        {
            ExternalGuidRestoring = false;
        }
    }

    /// <summary>Only loaders create resources: anything else gets no guid, which is worth a line.</summary>
    protected override void Awake()
    {
        if (!ExternalGuidRestoring)
            Log.Error("direct runtime load detected: " + name);
    }
}
