/*
 * Wraps an array of child nodes and offers it for reading only, by index or as a span.
 */
namespace Platform.Logic.Resources;

/// <summary>A sequence: its items in file order.</summary>
public sealed class AssetSequence : AssetNode
{
    private readonly AssetNode[] _items;

    public AssetSequence(AssetNode[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // The array is kept, not copied, so later writes by the caller show here.
        _items = items;
    }

    public int Count => _items.Length;

    public AssetNode this[int index] => _items[index];

    public ReadOnlySpan<AssetNode> Items => _items;

    public override string ToString() => "[" + _items.Length + " items]";
}
