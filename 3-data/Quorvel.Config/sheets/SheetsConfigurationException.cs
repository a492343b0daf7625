namespace Quorvel.Config.Sheets;

/// <summary>A setting the spreadsheet client needs is missing or malformed; <see cref="Setting"/> names it.</summary>
public sealed class SheetsConfigurationException : InvalidOperationException
{
    public SheetsConfigurationException()
    {
    }

    public SheetsConfigurationException(string message)
        : base(message)
    {
    }

    public SheetsConfigurationException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public SheetsConfigurationException(string setting, string message)
        : base(message) => Setting = setting;

    public string? Setting { get; }
}
