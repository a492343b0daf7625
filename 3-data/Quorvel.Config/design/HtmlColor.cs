/*
 * Converts between colour texts and Color, whose channels are floats with 1 as full strength.
 * TryParse collects up to four bytes through TryHex and divides them by 255; Format does the
 * reverse through Hex.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>Colour texts: "#" and 3, 4, 6 or 8 hexadecimal digits on reading; RRGGBB or RRGGBBAA on writing.</summary>
internal static class HtmlColor
{
    private const char Mark = '#';
    private const float MaxChannel = 255f;

    public static bool TryParse(string? text, out Color color)
    {
        // Set before any check, so each failing return hands back the default colour.
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != Mark)
            return false;
        var digits = text.AsSpan(1);
        // Channels start at 255, so a text without alpha digits yields an opaque colour.
        Span<byte> channels = stackalloc byte[] { 255, 255, 255, 255 };
        switch (digits.Length)
        {
            case 3:
            case 4:
                for (var i = 0; i < digits.Length; i++)
                {
                    if (!TryHex(digits[i], out var nibble))
                        return false;
                    // Multiplying by 17 repeats the digit: "A" is 10 and becomes 170, the same as
                    // "AA".
                    channels[i] = (byte)(nibble * 17);
                }

                break;
            case 6:
            case 8:
                for (var i = 0; i < digits.Length / 2; i++)
                {
                    if (!TryHex(digits[2 * i], out var high) || !TryHex(digits[2 * i + 1], out var low))
                        return false;
                    // Two digits make one byte: "80" is 8 * 16 + 0 = 128.
                    channels[i] = (byte)(high * 16 + low);
                }

                break;
            default:
                return false;
        }

        color = new Color(channels[0] / MaxChannel, channels[1] / MaxChannel, channels[2] / MaxChannel, channels[3] / MaxChannel);
        return true;
    }

    /// <summary>"#" and two upper-case digits per channel, each channel times 255 rounded half to even and clamped.</summary>
    public static string Format(Color color, bool withAlpha)
    {
        var text = "#" + Hex(color.r) + Hex(color.g) + Hex(color.b);
        return withAlpha ? text + Hex(color.a) : text;
    }

    private static string Hex(float channel)
    {
        // NaN is replaced first because Clamp would let it through. Clamping keeps the result to
        // two digits, as 300 would print as "12C". A channel of 0.5 gives 127.5, rounds to 128 and
        // prints as "80".
        var value = float.IsNaN(channel) ? 0f : Math.Clamp(MathF.Round(channel * MaxChannel, MidpointRounding.ToEven), 0f, MaxChannel);
        return ((int)value).ToString("X2", CultureInfo.InvariantCulture);
    }

    private static bool TryHex(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'A' and <= 'F' => c - 'A' + 10,
            >= 'a' and <= 'f' => c - 'a' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}
