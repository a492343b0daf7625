namespace Quorvel.App;

/// <summary>The start could not load the design data; the message names the packed-assets folder it read.</summary>
public sealed class ConfigStartException : Exception
{
    public ConfigStartException()
    {
    }

    public ConfigStartException(string message)
        : base(message)
    {
    }

    public ConfigStartException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public static ConfigStartException From(string packedAssetsFolder, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new ConfigStartException("The configs could not be loaded from the packed assets in " + packedAssetsFolder + ": " + error.Message, error);
    }
}
