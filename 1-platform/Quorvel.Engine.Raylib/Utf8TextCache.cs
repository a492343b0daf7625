using System.Text;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Null-terminated UTF-8 copies of the strings drawn on screen, so that text shown frame after
/// frame is encoded once instead of on every draw call.
/// </summary>
internal sealed class Utf8TextCache
{
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    private readonly int _capacity;

    public Utf8TextCache(int capacity = 512)
    {
        _capacity = capacity;
    }

    public int Count => _bytes.Count;

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes))
            return bytes;
        // Text that changes every frame (a counter, a timer) would grow the cache without end.
        if (_bytes.Count >= _capacity)
            _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes.Add(text, bytes);
        return bytes;
    }
}
