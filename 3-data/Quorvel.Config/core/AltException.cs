namespace Platform.Logic.Resources;

/// <summary>An alternative value that cannot be resolved or applied.</summary>
public class AltException : Exception
{
    public AltException(string message)
        : base(message)
    {
    }

    public AltException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
