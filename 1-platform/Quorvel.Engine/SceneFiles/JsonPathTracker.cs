using System.Buffers;
using System.Globalization;
using System.Text;

namespace Quorvel.Engine;

/// <summary>
/// The JSON path of the value being read ("objects[0].components[1].size"), kept as a stack so
/// the text is only built when an error needs it.
/// </summary>
internal sealed class JsonPathTracker
{
    private static readonly SearchValues<char> s_escaped = SearchValues.Create(['.', ' ', '\'', '/', '"', '[', ']', '(', ')', '\t', '\n', '\r', '\f', '\b', '\\', '\u0085', '\u2028', '\u2029']);

    private readonly List<(string? Name, int Index)> _parts = new();

    public void Push(string name) => _parts.Add((name, -1));

    public void Push(int index) => _parts.Add((null, index));

    public void Pop() => _parts.RemoveAt(_parts.Count - 1);

    public (string? Name, int Index)[] Snapshot() => _parts.ToArray();

    public void Restore((string? Name, int Index)[] parts)
    {
        _parts.Clear();
        _parts.AddRange(parts);
    }

    /// <summary>The current path, or that of its field <paramref name="leaf"/>.</summary>
    public string Format(string? leaf = null)
    {
        var text = new StringBuilder();
        foreach (var (name, index) in _parts)
        {
            if (name is null)
                text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
            else
                AppendName(text, name);
        }
        if (leaf is not null)
            AppendName(text, leaf);
        return text.ToString();
    }

    private static void AppendName(StringBuilder text, string name)
    {
        if (name.AsSpan().IndexOfAny(s_escaped) < 0)
        {
            if (text.Length > 0)
                text.Append('.');
            text.Append(name);
            return;
        }
        text.Append("['");
        foreach (var c in name)
        {
            if (c is '\'' or '\\')
                text.Append('\\');
            text.Append(c);
        }
        text.Append("']");
    }
}
