using System.IO.Compression;
using HashUtil = Core.Util.Hash;

namespace Core.Fs;

/// <summary>
/// The files of one tag of a data set: each logical name with the SHA-256 and size of its content.
/// Stored as indented JSON inside one gzip member, items ordered by name.
/// </summary>
public class TagList
{
    public Item[] Items = Array.Empty<Item>();

    private Dictionary<string, Item>? _itemsMap;

    public TagList()
    {
    }

    public TagList(IEnumerable<Item> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        Items = items.ToArray();
        OnDeserialized();
    }

    public static TagList Deserialize(byte[] compressedBytes) =>
        Json.Deserialize<TagList>(CompressionHelper.UnGZipString(compressedBytes));

    public byte[] Serialize() => CompressionHelper.GZipSting(SerializeUnpacked(), CompressionLevel.Optimal);

    public string SerializeUnpacked()
    {
        Items = (Items ?? Array.Empty<Item>()).OrderBy(item => item.Name, StringComparer.Ordinal).ToArray();
        return Json.Serialize(this, true);
    }

    public Item? GetItem(string name) => _itemsMap != null && _itemsMap.TryGetValue(name, out var item) ? item : null;

    /// <summary>Fills the hash bytes of every item and the lookup by name; two items of one name fail.</summary>
    [Json.Deserialized]
    public void OnDeserialized()
    {
        Items ??= Array.Empty<Item>();
        var map = new Dictionary<string, Item>(Items.Length, StringComparer.Ordinal);
        foreach (var item in Items)
        {
            if (item == null)
                throw new InvalidDataException("Tag list holds an empty item");
            item.AfterDeserialize();
            map.Add(item.Name, item);
        }

        _itemsMap = map;
    }

    public class Item
    {
        public string Name = string.Empty;
        public int Size;
        public string Hash = string.Empty;

        private byte[] _bytes = Array.Empty<byte>();

        public Item(string name, string hashHex, int size)
        {
            ArgumentNullException.ThrowIfNull(name);
            Name = name;
            Hash = hashHex;
            Size = size;
            _bytes = HashUtil.BytesFromHexStringOrThrow(hashHex);
        }

        public Item(string name, byte[] bytes, int size)
        {
            ArgumentNullException.ThrowIfNull(name);
            Name = name;
            Hash = HashUtil.HexStringFromBytesOrThrow(bytes);
            Size = size;
            this._bytes = bytes;
        }

        // For the JSON reader.
        private Item()
        {
        }

        public string HashHex => Hash;

        public byte[] HashBytes => _bytes;

        public void AfterDeserialize() => _bytes = HashUtil.BytesFromHexStringOrThrow(Hash);

        public override string ToString() => "Name: " + Name + ", Hash: " + Hash;
    }
}
