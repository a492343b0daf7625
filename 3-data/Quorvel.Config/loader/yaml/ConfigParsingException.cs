namespace Platform.Logic.Resources;

/// <summary>
/// A config value that cannot be converted. <see cref="Path"/> names where it sits, file, fields
/// and list indices joined by "::" (Hero.asset::levels::[2]::speed), built from the inside out.
/// </summary>
public class ConfigParsingException : Exception
{
    public const string PathSeparator = "::";

    public ConfigParsingException()
    {
    }

    public ConfigParsingException(string message)
        : base(message)
    {
    }

    public ConfigParsingException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }

    public ConfigParsingException(string message, Exception? innerException, string path)
        : base(message, innerException)
    {
        Path = path ?? "";
    }

    public string Path { get; private set; } = "";

    public override string Message => base.Message + " Faulty object located at " + Path;

    /// <summary>Puts <paramref name="segment"/> in front of the path: the error has passed out of that segment.</summary>
    internal void AddOuterSegment(string segment) => Path = Path.Length == 0 ? segment : segment + PathSeparator + Path;
}
