namespace Quorvel.Config.Sheets;

/// <summary>The credential file cannot be read, deciphered or understood. The message never holds any part of it.</summary>
public sealed class SheetsCredentialException : InvalidOperationException
{
    public SheetsCredentialException()
    {
    }

    public SheetsCredentialException(string message)
        : base(message)
    {
    }

    public SheetsCredentialException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
