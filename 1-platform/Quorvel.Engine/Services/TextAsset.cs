using System.Text;

namespace Quorvel.Engine;

/// <summary>A text or binary file loaded as an engine object.</summary>
public sealed class TextAsset : EngineObject
{
    [SerializeField]
    private byte[] _bytes;

    private string? _text;

    private TextAsset()
    {
        _bytes = [];
    }

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = bytes;
        this.name = name;
    }

    /// <summary>The content decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= new UTF8Encoding(false).GetString(StripBom(_bytes));

    /// <summary>A copy of the raw content.</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public long dataSize => _bytes.Length;

    private static ReadOnlySpan<byte> StripBom(byte[] data) =>
        data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? data.AsSpan(3) : data;

    public override string ToString() => _destroyed ? "null" : text;
}
