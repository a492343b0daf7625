using System.Text;

namespace Quorvel.Config.Updater;

/// <summary>A query text: URL-encoded key=value pairs joined by "&amp;", after "?" once there is a pair.</summary>
internal sealed class QueryBuilder
{
    private readonly StringBuilder _text = new();

    public QueryBuilder Add(string key, string? value)
    {
        _text.Append(_text.Length == 0 ? '?' : '&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        return this;
    }

    public override string ToString() => _text.ToString();
}
