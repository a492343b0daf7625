/*
 * Produces a small config set as raw file bytes, with a root that refers to one item. Files builds
 * the manifest, both assets and their meta files from two numbers, so a test can make two versions
 * that differ only in those values. The parts are tied together by guids: the manifest names the
 * root and the script of each class, the assets name their script, and the meta files give each
 * asset its own guid.
 */
using System.Text;
using Platform.Logic.Resources;

#pragma warning disable CS0649 // fields only written by the loader

namespace Quorvel.Tests.Support.Config;

public class UpdRoot : RootResource
{
    /// <summary>
    /// The field names here and in UpdItem are repeated as text in Root and Item below, so a rename
    /// has to be made in both places.
    /// </summary>
    public int power;
    public UpdItem? item;
}

public class UpdItem : Resource
{
    public int level;
}

/// <summary>A two-file config set of the classes above, as a server would publish it.</summary>
public static class FixtureConfigs
{
    /// <summary>
    /// Appears in the manifest as the root's guid and in Root.asset.meta; the two must agree for
    /// the root to be found.
    /// </summary>
    public const string RootGuid = "f0000000000000000000000000000001";
    public const string ItemGuid = "f0000000000000000000000000000002";

    public static Dictionary<string, byte[]> Files(int power, int level)
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(UpdRoot).Assembly);
        // Computed from the classes and not written out, so the manifest keeps up when their
        // fields change.
        var hash = TypeTreeUtils.GetTypeTreeHash([typeof(UpdRoot), typeof(UpdItem)], out _);
        // The script guids given here must equal the ones that Root and Item pass to Asset, as
        // they link each asset to its class.
        var manifest = "{\"Scripts\":[{\"typename\":\"" + typeof(UpdRoot).FullName + "\",\"guid\":\"5d000000000000000000000000000001\"},"
            + "{\"typename\":\"" + typeof(UpdItem).FullName + "\",\"guid\":\"5d000000000000000000000000000002\"}],"
            + "\"ReferencedTypes\":[],\"RootResourceGuid\":\"" + RootGuid + "\",\"TypeTreeHash\":\"" + hash + "\",\"Version\":\"0.1.0\",\"Product\":\"fixture\"}";
        return new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["Manifest.json"] = Encoding.UTF8.GetBytes(manifest),
            ["Root.asset"] = Root(power),
            ["Root.asset.meta"] = Meta(RootGuid),
            ["Item.asset"] = Item(level),
            ["Item.asset.meta"] = Meta(ItemGuid),
        };
    }

    /// <summary>
    /// The reference to the item joins its guid with fileID 100, the anchor that Asset writes at
    /// the head of each document.
    /// </summary>
    public static byte[] Root(int power) => Asset("5d000000000000000000000000000001", "Root",
        "power: " + power, "item: {fileID: 100, guid: " + ItemGuid + ", type: 2}");

    public static byte[] Item(int level) => Asset("5d000000000000000000000000000002", "Item", "level: " + level);

    /// <summary>
    /// Item(3), for example, ends in the lines "  m_Name: Item" and "  level: 3". The two spaces
    /// before each field put it under MonoBehaviour in the YAML.
    /// </summary>
    private static byte[] Asset(string script, string name, params string[] fields)
    {
        var text = new StringBuilder();
        text.Append("--- &100\nMonoBehaviour:\n  m_Script: {fileID: 1, guid: ").Append(script).Append(", type: 3}\n");
        text.Append("  m_Name: ").Append(name).Append('\n');
        foreach (var field in fields)
            text.Append("  ").Append(field).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static byte[] Meta(string guid) => Encoding.UTF8.GetBytes("kind: config\nguid: " + guid + "\n");
}
