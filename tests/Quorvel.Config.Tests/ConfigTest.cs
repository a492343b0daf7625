using Core;

namespace Quorvel.Config.Tests;

/// <summary>
/// The config code keeps process-wide state (the guid-restoring flag, the config classes, the
/// updater's field cache, the built-in asset registry, the YAML parser table, the log sinks): every test runs alone, from a clean state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConfigStateCollection
{
    public const string Name = "Config process-wide state";
}

[Collection(ConfigStateCollection.Name)]
public abstract class ConfigTest : IDisposable
{
    private readonly TestLogger _loggers = new();

    protected ConfigTest()
    {
        Reset();
        Log = _loggers.Add(new RecordingLogger());
    }

    protected RecordingLogger Log { get; }

    public virtual void Dispose()
    {
        _loggers.Dispose();
        Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>A resource made as a loader makes it: named, with the given guid, no log line.</summary>
    protected static T Make<T>(string name, int id) where T : Resource
    {
        var resource = Resource.CreateFakeInstance<T>(new GuidField(GuidOf(id)));
        resource.name = name;
        return resource;
    }

    protected static Guid GuidOf(int n) => new(n, 0, 0, new byte[8]);

    private static void Reset()
    {
        Resource.ExternalGuidRestoring = false;
        ConfigTypeRegistry.ResetForTests();
        ResourceUpdater.ResetTypeFieldsForTests();
        BuiltinAssets.ResetForTests();
        YamlUtils.ResetPrimitiveParserForTests();
    }
}

/// <summary>Keeps every log record written while it is registered.</summary>
public sealed class RecordingLogger : Core.Log.ILogger
{
    private readonly Lock _gate = new();
    private readonly List<Core.Log.Item> _items = new();

    public IReadOnlyList<(ELogLevel Level, string Text)> Records
    {
        get
        {
            lock (_gate)
                return _items.Select(item => (item.Level, item.Content ?? "")).ToList();
        }
    }

    /// <summary>Forgets what was written so far: a test that loads many times looks at one load at a time.</summary>
    public void Clear()
    {
        lock (_gate)
            _items.Clear();
    }

    public IEnumerable<string> Errors => Records.Where(r => r.Level == ELogLevel.Error).Select(r => r.Text);

    public IEnumerable<string> Warnings => Records.Where(r => r.Level == ELogLevel.Warning).Select(r => r.Text);

    public void Added()
    {
    }

    public void Write(in Core.Log.Item item)
    {
        var copy = new Core.Log.Item(in item);
        lock (_gate)
            _items.Add(copy);
    }

    public void Reopen()
    {
    }

    public void Flush()
    {
    }
}
