namespace Core.Aux;

/// <summary>A build-information file whose signature does not match its content.</summary>
public class InvalidSignatureException : Exception
{
    public InvalidSignatureException(string path, string data, string? signature)
        : base("Invalid signature for data:" + data + ", signature:" + signature + ", path: " + path)
    {
        Path = path;
        Signature = signature;
    }

    public string Path { get; }

    public string? Signature { get; }
}
