namespace Quorvel.Engine;

/// <summary>A terms table that could not be read; <see cref="Line"/> is the first line at fault (1-based, 0 when none).</summary>
public sealed class LocalizationTableException : FormatException
{
    public LocalizationTableException()
    {
    }

    public LocalizationTableException(string message)
        : base(message)
    {
    }

    public LocalizationTableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public LocalizationTableException(int line, string message)
        : base(line > 0 ? "Line " + line.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + message : message)
    {
        Line = line;
    }

    public int Line { get; }
}
