using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Client.SoftConfigs;
using Core;
using Core.Fs;
using Platform.Logic.Resources;
using YamlDotNet.RepresentationModel;

namespace Quorvel.Benchmarks.Config;

/// <summary>
/// Loads a synthetic config set of 1,000 item assets and a root (about 5 MB of YAML) from memory
/// through <see cref="YamlHelper.LoadConfig"/> and a <see cref="GenericResourceManager"/>, beside
/// the YAML library alone reading the same bytes into its node model. MB/s = input bytes / mean
/// time; allocation per input byte = Allocated / input bytes (the input size is printed at set-up).
/// The same set with a block scalar in every asset loads through the YAML library instead of the
/// asset scanner, and the scanner alone reads the assets into its rows.
/// <see cref="LoadDefaultContent"/> loads the game's default set (content/config) the same way.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class ConfigLoadBenchmark
{
    private const int Items = 1000;
    private const int LevelsPerItem = 24;
    private const string ItemScript = "b0000000000000000000000000000002";
    private const string RootScript = "b0000000000000000000000000000001";

    private readonly MemoryDataDriver _driver = new(validateContent: false);
    private readonly MemoryDataDriver _parserDriver = new(validateContent: false);
    private readonly MemoryDataDriver _defaultContent = new(validateContent: false);
    private readonly IVersionProvider _version = new MockVersionProvider();
    private byte[][] _assets = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.LogLevel = ELogLevel.Error;
        ConfigTypeRegistry.RegisterAssembly(typeof(BenchRoot).Assembly);
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        var defaults = DefaultConfigFiles.Read();
        _defaultContent.FillFromDict(defaults);
        Console.WriteLine(FormattableString.Invariant(
            $"// default content: {defaults.Count(pair => pair.Key.EndsWith(".asset", StringComparison.Ordinal))} assets, {defaults.Values.Sum(bytes => (long)bytes.Length)} bytes in all"));
        var random = new Random(11);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var map = new StringBuilder("{\"AssetGuids\": [");
        var root = new StringBuilder();
        root.Append("--- &100\nMonoBehaviour:\n  m_Script: {fileID: 1, guid: ").Append(RootScript).Append(", type: 3}\n  m_Name: Root\n  items:\n");
        for (var i = 0; i < Items; i++)
        {
            var name = "Items/Item" + i.ToString("D4", CultureInfo.InvariantCulture) + ".asset";
            files[name] = Encoding.UTF8.GetBytes(ItemAsset(random, i));
            map.Append(i == 0 ? "" : ",").Append("{\"asset\": \"").Append(name).Append("\", \"guid\": \"").Append(FileGuid(i + 2)).Append("\"}");
            root.Append("  - {fileID: 100, guid: ").Append(FileGuid(i + 2)).Append(", type: 2}\n");
        }

        files["Root.asset"] = Encoding.UTF8.GetBytes(root.ToString());
        map.Append(",{\"asset\": \"Root.asset\", \"guid\": \"").Append(FileGuid(1)).Append("\"}]}");
        files["AssetGuidMap.json"] = Encoding.UTF8.GetBytes(map.ToString());
        // As the exporter writes it: the further classes are those the scripts' fields reach.
        Type[] scripts = [typeof(BenchRoot), typeof(BenchItem)];
        var referenced = TypeTreeUtils.GetReferencedTypes(scripts, true);
        var hash = TypeTreeUtils.GetTypeTreeHash([.. scripts, .. referenced], out _);
        files["Manifest.json"] = Encoding.UTF8.GetBytes(
            "{\"Scripts\": [{\"typename\": \"" + typeof(BenchRoot).FullName + "\", \"guid\": \"" + RootScript + "\"}, "
            + "{\"typename\": \"" + typeof(BenchItem).FullName + "\", \"guid\": \"" + ItemScript + "\"}], "
            + "\"ReferencedTypes\": [" + string.Join(", ", referenced.Select(type => "\"" + type.FullName + "\"")) + "], "
            + "\"RootResourceGuid\": \"" + FileGuid(1) + "\", \"TypeTreeHash\": \"" + hash + "\", \"Version\": \"0.1.0\"}");
        _driver.FillFromDict(files);
        _assets = files.Where(pair => pair.Key.EndsWith(".asset", StringComparison.Ordinal)).Select(pair => pair.Value).ToArray();

        // A key that names no field, with a value outside the scanner's form.
        _parserDriver.FillFromDict(files.ToDictionary(
            pair => pair.Key,
            pair => pair.Key.EndsWith(".asset", StringComparison.Ordinal) ? [.. pair.Value, .. "  notes: |\n    kept aside\n"u8] : pair.Value,
            StringComparer.Ordinal));
        Console.WriteLine(FormattableString.Invariant(
            $"// {_assets.Length} assets, {_assets.Sum(bytes => (long)bytes.Length)} bytes of YAML; {files.Values.Sum(bytes => (long)bytes.Length)} bytes in all"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _driver.Dispose();
        _parserDriver.Dispose();
        _defaultContent.Dispose();
    }

    /// <summary>The YAML library alone: every asset read into its node model.</summary>
    [Benchmark(Baseline = true)]
    public int YamlDotNetNodes()
    {
        var documents = 0;
        foreach (var bytes in _assets)
        {
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8);
            var stream = new YamlStream();
            stream.Load(reader);
            documents += stream.Documents.Count;
        }

        return documents;
    }

    /// <summary>The asset scanner alone: every asset checked and read into its rows.</summary>
    [Benchmark]
    public int ScannerRows()
    {
        var scanner = new AssetYamlScanner();
        var table = new AssetNodeTable();
        var documents = new List<AssetDocumentSpan>();
        foreach (var bytes in _assets)
        {
            documents.Clear();
            if (!scanner.TryScan(bytes, table, documents))
                throw new InvalidOperationException("An asset of the bench set is outside the scanner's form");
        }

        return table.Count;
    }

    /// <summary>The whole load: manifest, type tree, entries, objects, and the manager's walk of the tree.</summary>
    [Benchmark]
    public Task<int> LoadConfig() => Load(_driver);

    /// <summary>The whole load with every asset read by the YAML library into the node model.</summary>
    [Benchmark]
    public Task<int> LoadConfigThroughParser() => Load(_parserDriver);

    private async Task<int> Load(IDriver driver)
    {
        var source = await YamlHelper.LoadConfig(driver, _version, CancellationToken.None).ConfigureAwait(false);
        using var manager = new GenericResourceManager(source, false);
        return manager.Root is BenchRoot root ? root.items!.Count : 0;
    }

    /// <summary>The default set, unpacked, through the same load: the YAML part of the start-up load.</summary>
    [Benchmark]
    public async Task<int> LoadDefaultContent()
    {
        var source = await YamlHelper.LoadConfig(_defaultContent, _version, CancellationToken.None).ConfigureAwait(false);
        using var manager = new GenericResourceManager(source, false);
        return manager.CastRoot<ConfigRoot>().Characters.Length;
    }

    private static string FileGuid(int n) => "c" + n.ToString("x31", CultureInfo.InvariantCulture);

    private static string ItemAsset(Random random, int index)
    {
        var text = new StringBuilder(6000);
        text.Append("--- &100\nMonoBehaviour:\n  m_Script: {fileID: 1, guid: ").Append(ItemScript).Append(", type: 3}\n");
        text.Append("  m_Name: Item").Append(index).Append('\n');
        text.Append("  id: ").Append(index).Append("\n  title: The item number ").Append(index).Append('\n');
        text.Append("  weight: ").Append((random.NextDouble() * 100).ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("  next: {fileID: 100, guid: ").Append(FileGuid(2 + (index + 1) % Items)).Append(", type: 2}\n");
        text.Append("  levels:\n");
        for (var l = 0; l < LevelsPerItem; l++)
        {
            text.Append("  - speed: ").Append((random.NextDouble() * 10).ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
            text.Append("    cost: ").Append(random.Next(100_000)).Append('\n');
            text.Append("    mask: ").Append(random.Next().ToString("x8", CultureInfo.InvariantCulture)).Append(random.Next().ToString("x8", CultureInfo.InvariantCulture)).Append('\n');
            text.Append("    tags:\n    - alpha\n    - beta").Append(l).Append('\n');
            text.Append("    rewards:\n");
            for (var r = 0; r < 2; r++)
                text.Append("    - {amount: ").Append(random.Next(1000)).Append(", item: {fileID: 0}}\n");
        }

        return text.ToString();
    }
}

public class BenchRoot : RootResource
{
    public List<BenchItem>? items;
}

public class BenchItem : Resource
{
    public int id;
    public string? title;
    public float weight;
    public BenchItem? next;
    public List<BenchLevel>? levels;
}

[Serializable]
public class BenchLevel
{
    public float speed;
    public int cost;
    public int[]? mask;
    public List<string>? tags;
    public BenchReward[]? rewards;
}

[Serializable]
public class BenchReward
{
    public int amount;
    public BenchItem? item;
}
