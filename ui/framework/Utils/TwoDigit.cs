using System.Globalization;

namespace Client.UI.Utils;

/// <summary>A number shown with at least two digits ("05"), formatted into a span without boxing.</summary>
internal readonly struct TwoDigit(int value) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        value.TryFormat(destination, out charsWritten, "00", CultureInfo.InvariantCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) => value.ToString("00", CultureInfo.InvariantCulture);

    public override string ToString() => ToString(null, null);
}
