using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Core;

/// <summary>
/// Growable UTF-16 text buffer that lives on the stack. It starts in a caller-supplied span
/// (usually stackalloc) and moves to a rented pool array when that runs out, so building a
/// line allocates nothing but the final string, if one is asked for. Always Dispose it.
/// </summary>
public ref struct ValueStringBuilder
{
    private char[]? _rented;
    private Span<char> _chars;
    private int _pos;

    public ValueStringBuilder(Span<char> initialBuffer)
    {
        _rented = null;
        _chars = initialBuffer;
        _pos = 0;
    }

    public ValueStringBuilder(int initialCapacity)
    {
        _rented = ArrayPool<char>.Shared.Rent(Math.Max(initialCapacity, 16));
        _chars = _rented;
        _pos = 0;
    }

    public int Length
    {
        readonly get => _pos;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, _chars.Length);
            _pos = value;
        }
    }

    public readonly int Capacity => _chars.Length;

    public ref char this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_pos)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref _chars[index];
        }
    }

    public readonly ReadOnlySpan<char> AsSpan() => _chars[.._pos];

    public override readonly string ToString() => _chars[.._pos].ToString();

    public void EnsureCapacity(int capacity)
    {
        if (capacity > _chars.Length)
            Grow(capacity - _pos);
    }

    /// <summary>Free space of at least <paramref name="sizeHint"/> characters after the text; commit it with <see cref="Advance"/>.</summary>
    public Span<char> GetSpan(int sizeHint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sizeHint);
        if (_pos > _chars.Length - sizeHint)
            Grow(sizeHint);
        return _chars[_pos..];
    }

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _chars.Length - _pos);
        _pos += count;
    }

    /// <summary>Reserves <paramref name="length"/> characters at the end and returns them to be filled in place.</summary>
    public Span<char> AppendSpan(int length)
    {
        var span = GetSpan(length)[..length];
        _pos += length;
        return span;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Append(char c)
    {
        if (_pos < _chars.Length)
            _chars[_pos++] = c;
        else
            GrowAndAppend(c);
    }

    public void Append(char c, int count)
    {
        if (count <= 0)
            return;
        GetSpan(count)[..count].Fill(c);
        _pos += count;
    }

    public void Append(string? s)
    {
        if (s == null)
            return;
        Append(s.AsSpan());
    }

    public void Append(scoped ReadOnlySpan<char> s)
    {
        if (s.Length == 0)
            return;
        s.CopyTo(GetSpan(s.Length));
        _pos += s.Length;
    }

    /// <summary>Appends a number or other formattable value in the invariant culture, without a temporary string.</summary>
    public void AppendFormatted<T>(T value, ReadOnlySpan<char> format = default) where T : ISpanFormattable
    {
        int hint = 16;
        while (true)
        {
            var span = GetSpan(hint);
            if (value.TryFormat(span, out int written, format, CultureInfo.InvariantCulture))
            {
                _pos += written;
                return;
            }
            hint = span.Length * 2;
        }
    }

    public void Append(int value) => AppendFormatted(value);

    public void Append(long value) => AppendFormatted(value);

    public void Dispose()
    {
        var toReturn = _rented;
        this = default;
        if (toReturn != null)
            ArrayPool<char>.Shared.Return(toReturn);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowAndAppend(char c)
    {
        Grow(1);
        _chars[_pos++] = c;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int additional)
    {
        int needed = checked(_pos + additional);
        int newSize = Math.Max(needed, Math.Max(_chars.Length * 2, 64));
        var next = ArrayPool<char>.Shared.Rent(newSize);
        _chars[.._pos].CopyTo(next);
        var old = _rented;
        _chars = _rented = next;
        if (old != null)
            ArrayPool<char>.Shared.Return(old);
    }
}
