using System.Collections.Frozen;

namespace Quorvel.MemPack;

/// <summary>Finds the entry of a union tag: by index while the tags are small, else through a map.</summary>
internal sealed class TagTable<TItem>
    where TItem : class
{
    // Tags up to here get a slot each; union tags are usually a short run from zero.
    private const int MaxDenseTag = 1024;

    private readonly TItem?[]? _dense;
    private readonly FrozenDictionary<ushort, TItem>? _sparse;

    public TagTable(IReadOnlyCollection<(ushort Tag, TItem Item)> items)
    {
        var maxTag = items.Count == 0 ? -1 : items.Max(entry => (int)entry.Tag);
        if (maxTag <= MaxDenseTag)
        {
            _dense = new TItem?[maxTag + 1];
            foreach (var (tag, item) in items)
            {
                _dense[tag] = item;
            }
        }
        else
        {
            _sparse = items.ToFrozenDictionary(entry => entry.Tag, entry => entry.Item);
        }
    }

    public TItem? Find(ushort tag)
    {
        if (_dense is not null)
        {
            return tag < _dense.Length ? _dense[tag] : null;
        }

        return _sparse!.GetValueOrDefault(tag);
    }
}
