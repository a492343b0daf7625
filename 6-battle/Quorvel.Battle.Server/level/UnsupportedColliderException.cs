namespace Server.Level;

/// <summary>An element's shape collider is neither a box nor a sphere.</summary>
public sealed class UnsupportedColliderException : Exception
{
    public const string DefaultMessage = "Unsupported collider";

    public UnsupportedColliderException()
        : base(DefaultMessage)
    {
    }

    public UnsupportedColliderException(string message)
        : base(message)
    {
    }

    public UnsupportedColliderException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
