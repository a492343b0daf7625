namespace Core;

/// <summary>Lower-case hexadecimal text for hashes and other byte strings.</summary>
public static class HexUtils
{
    public static readonly char[] Chars = "0123456789abcdef".ToCharArray();

    public static string ToHumanReadable(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
            return string.Empty;
        int len = checked(bytes.Length * 2);
        // Large inputs would overflow the stack; they are rare (hashes are 32 bytes).
        if (len <= 1024)
        {
            Span<char> buffer = stackalloc char[len];
            Fill(bytes, buffer);
            return new string(buffer);
        }
        var chars = new char[len];
        Fill(bytes, chars);
        return new string(chars);
    }

    public static string ToHumanReadable(byte[]? bytes) => bytes == null ? string.Empty : ToHumanReadable(bytes.AsSpan());

    public static string ToHumanReadableSafe(byte[]? bytes) => bytes == null ? "[null]" : ToHumanReadable(bytes.AsSpan());

    /// <summary>
    /// Inverse of <see cref="ToHumanReadable(byte[])"/>: either letter case; an odd last character is ignored.
    /// Characters are not validated: anything other than a hex digit gives a meaningless nibble.
    /// </summary>
    public static byte[] ToBytes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new byte[text.Length / 2];
        for (int i = 0; i < result.Length; i++)
            result[i] = (byte)((Nibble(text[2 * i]) << 4) | Nibble(text[2 * i + 1]));
        return result;
    }

    private static int Nibble(char c) => (c + 9 + (c < 'A' ? 7 : 0)) % 16;

    private static void Fill(ReadOnlySpan<byte> bytes, Span<char> dest)
    {
        var chars = Chars;
        for (int i = 0; i < bytes.Length; i++)
        {
            dest[2 * i] = chars[bytes[i] >> 4];
            dest[2 * i + 1] = chars[bytes[i] & 0xF];
        }
    }
}
