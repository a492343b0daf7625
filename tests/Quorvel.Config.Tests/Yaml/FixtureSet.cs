using System.Globalization;
using System.Text;
using Core.Fs;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>The config set in Yaml/Set as files, drivers over it, and its guids.</summary>
internal static class FixtureSet
{
    public const string ArenaFile = "Arena.asset";
    public const string HeroFile = "Hero.asset";
    public const string SwordFile = "Sword.asset";

    /// <summary>The type-tree hash of the set's classes, as its manifest stores it.</summary>
    public static string TypeTreeHash => TypeTreeUtils.GetTypeTreeHash([typeof(ArenaRoot), typeof(Hero), typeof(Weapon), typeof(Note), typeof(HeroStep)], out _);

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Yaml", "Set");

    /// <summary>The file guid of asset <paramref name="n"/>: 1 the arena (the root), 2 the hero, 3 the sword.</summary>
    public static string FileGuid(int n) => "a00000000000000000000000000000" + n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The script guid of class <paramref name="n"/>: 1 arena, 2 hero, 3 weapon, 4 note.</summary>
    public static string ScriptGuid(int n) => "5c0000000000000000000000000000" + n.ToString("00", CultureInfo.InvariantCulture);

    public static Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(Folder).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes, StringComparer.Ordinal);

    public static MemoryDataDriver Driver(IReadOnlyDictionary<string, byte[]> files)
    {
        var driver = new MemoryDataDriver();
        driver.FillFromDict(files);
        return driver;
    }

    public static void RegisterClasses() => ConfigTypeRegistry.RegisterAssembly(typeof(Hero).Assembly);

    public static Task<ResourceSource> Load(IDriver driver, CancellationToken token = default) =>
        YamlHelper.LoadConfig(driver, new MockVersionProvider(), token);

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>A one-document asset of class <paramref name="script"/> with the given field lines (two-space indented).</summary>
    public static byte[] Asset(string script, string name, params string[] fields)
    {
        var text = new StringBuilder();
        text.Append("--- &100\nMonoBehaviour:\n  m_Script: {fileID: 1, guid: ").Append(script).Append(", type: 3}\n");
        text.Append("  m_Name: ").Append(name).Append('\n');
        foreach (var field in fields)
            text.Append("  ").Append(field).Append('\n');
        return Bytes(text.ToString());
    }

    public static byte[] Meta(string guid) => Bytes("kind: config\nguid: " + guid + "\n");
}

/// <summary>A driver that records what is read through it and answers on a pool thread.</summary>
internal sealed class RecordingDriver : IDriver
{
    private readonly IDriver _inner;
    private readonly bool _async;
    private readonly List<string> _reads = new();

    public RecordingDriver(IDriver inner, bool async = false)
    {
        _inner = inner;
        _async = async;
    }

    public IReadOnlyList<string> Reads
    {
        get
        {
            lock (_reads)
                return _reads.ToList();
        }
    }

    public async Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        if (_async)
            await Task.Delay(1, token).ConfigureAwait(false);
        return await _inner.GetNames(token).ConfigureAwait(false);
    }

    public async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        lock (_reads)
            _reads.Add(name);
        if (_async)
            await Task.Delay(1, cancellationToken).ConfigureAwait(false);
        return await _inner.Read(name, options, cancellationToken).ConfigureAwait(false);
    }

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) => _inner.SubDriver(name, cancellationToken);

    public void Dispose() => _inner.Dispose();
}
