namespace Quorvel.Config.Updater;

/// <summary>A config server's push to the proxy; the keys are lower case on the wire.</summary>
public sealed class PostDataUpdateRequest
{
    public string? serverguid;
    public string? base64data;
}
