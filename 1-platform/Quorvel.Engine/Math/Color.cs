/*
 * Holds a colour as four floats and provides arithmetic, interpolation, HSV conversion and hex
 * text for it. Components are not clamped on construction or in arithmetic, so values above 1
 * survive until a step that limits them. Hex parsing and formatting go through Color32, which
 * works in whole bytes, so writing a colour as hex and reading it back can change it slightly. The
 * == operator compares by way of Vector4, while Equals and GetHashCode use the exact floats.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>An RGBA colour with float components, normally in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Not pure (1, 1, 0): green is 235/255 and blue 4/255, so ToHex gives "#FFEB04".
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "Color index must be 0..3."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Color index must be 0..3.");
            }
        }
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and an equal mix of the three channels keeps its
    /// level. Alpha plays no part.
    /// </summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    public readonly float maxColorComponent => MathF.Max(r, MathF.Max(g, b));
    /// <summary>
    /// Only the colour channels are converted; alpha is carried over unchanged, here and in gamma.
    /// </summary>
    public readonly Color linear => new(Mathf.GammaToLinearSpace(r), Mathf.GammaToLinearSpace(g), Mathf.GammaToLinearSpace(b), a);
    public readonly Color gamma => new(Mathf.LinearToGammaSpace(r), Mathf.LinearToGammaSpace(g), Mathf.LinearToGammaSpace(b), a);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside [0, 1] extrapolates: from 0 to 1 at t = 1.5 a component becomes 1.5. Lerp clamps
    /// t first to prevent this.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value, each in [0, 1].</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        var max = MathF.Max(rgb.r, MathF.Max(rgb.g, rgb.b));
        var min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        var delta = max - min;
        v = max;
        // Black has max 0, so its saturation is set to 0 instead of dividing by zero.
        s = max > 0f ? delta / max : 0f;
        // Equal channels have no hue; returning 0 here also avoids dividing by a zero delta below.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        // The strongest channel picks a base of 0, 2 or 4 on a six-part circle, and the difference
        // of the other two shifts it by at most 1. For (0.2, 0.6, 0.4) green leads: 2 + 0.2 / 0.4
        // = 2.5, which becomes about 0.417 after the division by 6.
        if (max == rgb.r)
            hue = (rgb.g - rgb.b) / delta;
        else if (max == rgb.g)
            hue = 2f + (rgb.b - rgb.r) / delta;
        else
            hue = 4f + (rgb.r - rgb.g) / delta;
        hue /= 6f;
        // Only the red case can go below zero, when blue exceeds green. (1, 0, 0.5) gives -0.5 /
        // 6, about -0.083, which wraps to about 0.917.
        if (hue < 0f)
            hue += 1f;
        h = hue;
    }

    /// <summary>
    /// Passes hdr as true, so this overload does not clamp and a v above 1 gives components above
    /// 1.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v) => HSVToRGB(h, s, v, true);

    /// <summary>Colour from hue, saturation and value in [0, 1]; without <paramref name="hdr"/> the result is clamped to [0, 1].</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr)
    {
        // With zero saturation this grey is the answer and the hue is ignored. Alpha is 1 in every
        // case.
        var result = new Color(v, v, v, 1f);
        if (s > 0f)
        {
            // Dropping the whole part makes hue cyclic, so 1 gives the same red as 0 and 1.25 the
            // same colour as 0.25.
            var h6 = (h - MathF.Floor(h)) * 6f;
            var sector = (int)MathF.Floor(h6);
            var f = h6 - sector;
            // In each sector one channel stays at v, one at the low level p, and the third falls
            // (q) or rises (t) with f. For h = 0.25, s = 1, v = 1: h6 = 1.5, sector 1, f = 0.5,
            // giving (0.5, 1, 0).
            var p = v * (1f - s);
            var q = v * (1f - s * f);
            var t = v * (1f - s * (1f - f));
            result = sector switch
            {
                0 => new Color(v, t, p),
                1 => new Color(q, v, p),
                2 => new Color(p, v, t),
                3 => new Color(p, q, v),
                4 => new Color(t, p, v),
                _ => new Color(v, p, q),
            };
        }
        if (!hdr)
        {
            result.r = Mathf.Clamp01(result.r);
            result.g = Mathf.Clamp01(result.g);
            result.b = Mathf.Clamp01(result.b);
        }
        return result;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        if (Color32.TryParseHex(text, out var c))
        {
            color = c;
            return true;
        }
        // On failure the colour is all zeros, which is transparent black and not opaque black.
        color = default;
        return false;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; throws <see cref="FormatException"/> on anything else.</summary>
    public static Color FromHex(string text) =>
        TryParseHex(text, out var color) ? color : throw new FormatException($"Not a colour in #RRGGBB or #RRGGBBAA form: \"{text}\".");

    /// <summary>"#RRGGBB" when opaque, else "#RRGGBBAA", upper case.</summary>
    public readonly string ToHex() => ((Color32)this).ToHex();

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales alpha along with the colour, so halving a colour also halves its opacity; the other
    /// arithmetic operators include alpha too.
    /// </summary>
    public static Color operator *(Color a, float d) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator *(float d, Color a) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator /(Color a, float d) => new(a.r / d, a.g / d, a.b / d, a.a / d);

    /// <summary>Approximate, like the vectors.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// Exact per component, and NaN equals NaN here. GetHashCode matches this comparison, so two
    /// colours that pass == may still be separate keys in a hash set.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => ToString("F3");

    /// <summary>
    /// The invariant culture keeps the decimal separator a dot on every system, so it cannot be
    /// confused with the commas between components.
    /// </summary>
    public readonly string ToString(string format) =>
        "RGBA(" + r.ToString(format, CultureInfo.InvariantCulture) + ", " + g.ToString(format, CultureInfo.InvariantCulture)
        + ", " + b.ToString(format, CultureInfo.InvariantCulture) + ", " + a.ToString(format, CultureInfo.InvariantCulture) + ")";
}
