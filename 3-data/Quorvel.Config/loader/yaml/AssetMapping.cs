using System.Diagnostics.CodeAnalysis;

namespace Platform.Logic.Resources;

/// <summary>
/// A mapping: its key/value pairs in file order. Lookup compares keys by their text; it scans the
/// pairs, since every key the loader asks for sits in a small mapping.
/// </summary>
public sealed class AssetMapping : AssetNode
{
    // Keys at even, values at odd positions.
    private readonly AssetNode[] _pairs;

    /// <summary>The pairs as keys at even and values at odd positions.</summary>
    public AssetMapping(AssetNode[] pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        if ((pairs.Length & 1) != 0)
            throw new ArgumentException("A mapping needs a value for every key.", nameof(pairs));
        _pairs = pairs;
    }

    public int Count => _pairs.Length / 2;

    public AssetNode KeyAt(int index) => _pairs[index * 2];

    public AssetNode ValueAt(int index) => _pairs[index * 2 + 1];

    /// <summary>The value of the first pair whose key is a scalar with exactly this text.</summary>
    public bool TryGetValue(string key, [NotNullWhen(true)] out AssetNode? value)
    {
        for (var i = 0; i < _pairs.Length; i += 2)
        {
            if (_pairs[i] is AssetScalar scalar && string.Equals(scalar.Value, key, StringComparison.Ordinal))
            {
                value = _pairs[i + 1];
                return true;
            }
        }

        value = null;
        return false;
    }

    public bool TryGetValue(AssetScalar key, [NotNullWhen(true)] out AssetNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return TryGetValue(key.Value, out value);
    }

    /// <summary>The value under <paramref name="key"/>; a missing key raises a key-not-found error.</summary>
    public AssetNode this[AssetScalar key] =>
        TryGetValue(key, out var value) ? value : throw new KeyNotFoundException("Key not found: " + key.Value);

    public override string ToString() => "{" + Count + " pairs}";
}
