/*
 * Stores a colour in four bytes and converts it to and from hex text and the float Color. Color's
 * own hex methods are built on the parsing and formatting here. Conversion from Color clamps and
 * rounds each component, so it loses precision, while a Color32 turned into a Color and back keeps
 * its bytes. Comparison is exact in both == and Equals.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>An RGBA colour with one byte per component.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// The subtraction is done in int, so a falling channel gives a negative difference and not a
    /// wrapped byte. The cast drops the fraction: 0 to 255 at t = 0.5 gives 127. Keep t in [0, 1],
    /// as Lerp does, so that the sums fit in a byte.
    /// </summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        (byte)(a.r + (b.r - a.r) * t),
        (byte)(a.g + (b.g - a.g) * t),
        (byte)(a.b + (b.b - a.b) * t),
        (byte)(a.a + (b.a - a.a) * t));

    /// <summary>Parses "#RRGGBB" (alpha 255) or "#RRGGBBAA"; the leading '#' is optional.</summary>
    public static bool TryParseHex(string? text, out Color32 color)
    {
        // Set first so that each failing return leaves an all-zero colour.
        color = default;
        if (text is null)
            return false;
        var span = text.AsSpan().Trim();
        if (span.Length > 0 && span[0] == '#')
            span = span[1..];
        if (span.Length != 6 && span.Length != 8)
            return false;
        // AllowHexSpecifier accepts hex digits only, so a sign, inner spaces or a "0x" prefix make
        // the parse fail.
        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // Moves RGB up and fills in full alpha so both forms share one layout: "#FF8000" becomes
        // FF8000FF, read below as 255, 128, 0, 255.
        if (span.Length == 6)
            value = (value << 8) | 0xFF;
        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"#RRGGBB" when opaque, else "#RRGGBBAA", upper case.</summary>
    public readonly string ToHex() => a == 255 ? "#" + ToHexRGB() : "#" + ToHexRGBA();

    public readonly string ToHexRGB() => r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture)
        + b.ToString("X2", CultureInfo.InvariantCulture);

    public readonly string ToHexRGBA() => ToHexRGB() + a.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamping before scaling keeps the result in 0 to 255, so a component of 2 becomes 255. It
    /// rounds to the nearest byte: 0.5 gives 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r}, {g}, {b}, {a})");
}
