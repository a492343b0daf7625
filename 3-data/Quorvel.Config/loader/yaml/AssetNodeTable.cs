using System.Text;

namespace Platform.Logic.Resources;

/// <summary>
/// A document's nodes as one flat table in document order: a collection is followed by its
/// children, each child by its own subtree. Scalars point into the source bytes, so reading a
/// document makes no object per node; the converter reads the table, and
/// <see cref="ToNode"/> builds the node model only where a reader asks for it. One table is
/// reused for every document of a load.
/// </summary>
internal sealed class AssetNodeTable
{
    private static readonly UTF8Encoding s_utf8 = new(false, false);

    private AssetTableNode[] _nodes = new AssetTableNode[256];
    private readonly List<string> _texts = new();

    public byte[] Source { get; private set; } = [];

    public int Count { get; private set; }

    /// <summary>Empties the table for a document read from <paramref name="source"/>.</summary>
    public void Reset(byte[] source)
    {
        Source = source;
        Count = 0;
        _texts.Clear();
    }

    public AssetNodeKind KindOf(int node) => _nodes[node].Kind;

    public bool IsScalar(int node) => _nodes[node].Kind <= AssetNodeKind.Text;

    /// <summary>The number of children: items of a sequence, keys and values of a mapping.</summary>
    public int ChildCount(int node) => _nodes[node].Length;

    /// <summary>The row after the subtree of <paramref name="node"/>: its next sibling, if any.</summary>
    public int Next(int node) => _nodes[node].End;

    /// <summary>The scalar's bytes as written, when its text was not decoded.</summary>
    public bool TryGetUtf8(int node, out ReadOnlySpan<byte> utf8)
    {
        ref readonly var row = ref _nodes[node];
        if (row.Kind != AssetNodeKind.Scalar)
        {
            utf8 = default;
            return false;
        }

        utf8 = Source.AsSpan(row.Start, row.Length);
        return true;
    }

    /// <summary>The text of a scalar.</summary>
    public string GetString(int node)
    {
        ref readonly var row = ref _nodes[node];
        return row.Kind switch
        {
            AssetNodeKind.Scalar => row.Length == 0 ? "" : s_utf8.GetString(Source, row.Start, row.Length),
            AssetNodeKind.Text => _texts[row.Start],
            _ => throw new InvalidOperationException("Node " + node + " is no scalar"),
        };
    }

    /// <summary>Whether the node is a scalar whose text is exactly <paramref name="text"/>.</summary>
    public bool TextEquals(int node, string text)
    {
        ref readonly var row = ref _nodes[node];
        if (row.Kind == AssetNodeKind.Text)
            return string.Equals(_texts[row.Start], text, StringComparison.Ordinal);
        if (row.Kind != AssetNodeKind.Scalar)
            return false;
        var bytes = Source.AsSpan(row.Start, row.Length);
        if (bytes.Length == text.Length)
        {
            var i = 0;
            while (i < bytes.Length && bytes[i] < 0x80 && bytes[i] == text[i])
                i++;
            if (i == bytes.Length)
                return true;
            if (bytes[i] < 0x80)
                return false;
        }

        // Only text with characters beyond ASCII can match a different number of bytes.
        return bytes.Length > text.Length && string.Equals(GetString(node), text, StringComparison.Ordinal);
    }

    /// <summary>The value of the first pair of the mapping whose key is a scalar of this text; -1 for none.</summary>
    public int FindValue(int mapping, string key)
    {
        var child = mapping + 1;
        for (var i = 0; i < _nodes[mapping].Length; i += 2)
        {
            var value = _nodes[child].End;
            if (TextEquals(child, key))
                return value;
            child = _nodes[value].End;
        }

        return -1;
    }

    /// <summary>The node's text form as the node model prints it, for messages.</summary>
    public string Describe(int node) => _nodes[node].Kind switch
    {
        AssetNodeKind.Mapping => "{" + _nodes[node].Length / 2 + " pairs}",
        AssetNodeKind.Sequence => "[" + _nodes[node].Length + " items]",
        AssetNodeKind.Alias => AssetAlias.Instance.ToString(),
        _ => GetString(node),
    };

    /// <summary>The node model of the subtree at <paramref name="node"/>.</summary>
    public AssetNode ToNode(int node)
    {
        ref readonly var row = ref _nodes[node];
        switch (row.Kind)
        {
            case AssetNodeKind.Mapping:
            case AssetNodeKind.Sequence:
                var children = new AssetNode[row.Length];
                var child = node + 1;
                for (var i = 0; i < children.Length; i++)
                {
                    children[i] = ToNode(child);
                    child = _nodes[child].End;
                }

                return row.Kind == AssetNodeKind.Mapping ? new AssetMapping(children) : new AssetSequence(children);
            case AssetNodeKind.Alias:
                return AssetAlias.Instance;
            default:
                return new AssetScalar(GetString(node));
        }
    }

    /// <summary>Fills the table from a node model, without recursion; the root is row 0.</summary>
    public void Load(AssetNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Reset([]);
        var open = new Stack<(AssetNode Node, int Row, int Next)>();
        Append(root);
        while (open.Count > 0)
        {
            var (node, row, next) = open.Pop();
            var count = _nodes[row].Length;
            if (next == count)
            {
                _nodes[row].End = Count;
                continue;
            }

            open.Push((node, row, next + 1));
            Append(node is AssetMapping mapping
                ? (next & 1) == 0 ? mapping.KeyAt(next / 2) : mapping.ValueAt(next / 2)
                : ((AssetSequence)node)[next]);
        }

        void Append(AssetNode node)
        {
            switch (node)
            {
                case AssetScalar scalar:
                    AddText(scalar.Value);
                    break;
                case AssetMapping mapping:
                    open.Push((node, Open(AssetNodeKind.Mapping, mapping.Count * 2), 0));
                    break;
                case AssetSequence sequence:
                    open.Push((node, Open(AssetNodeKind.Sequence, sequence.Count), 0));
                    break;
                default:
                    AddAlias();
                    break;
            }
        }
    }

    public void AddScalar(int start, int length) => Add(AssetNodeKind.Scalar, start, length);

    public void AddText(string text)
    {
        Add(AssetNodeKind.Text, _texts.Count, 0);
        _texts.Add(text);
    }

    public void AddAlias() => Add(AssetNodeKind.Alias, 0, 0);

    /// <summary>Starts a collection; its children follow, and <see cref="Close"/> ends it.</summary>
    public int Open(AssetNodeKind kind, int childCount = 0)
    {
        var row = Count;
        Add(kind, 0, childCount);
        return row;
    }

    public void Close(int row, int childCount)
    {
        _nodes[row].Length = childCount;
        _nodes[row].End = Count;
    }

    private void Add(AssetNodeKind kind, int start, int length)
    {
        if (Count == _nodes.Length)
            Array.Resize(ref _nodes, _nodes.Length * 2);
        _nodes[Count] = new AssetTableNode { Kind = kind, Start = start, Length = length, End = Count + 1 };
        Count++;
    }
}
