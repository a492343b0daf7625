namespace Quorvel.Navigation;

/// <summary>A navigation mesh document that cannot be read: malformed, of another version, or inconsistent.</summary>
public sealed class NavMeshDocumentException : ArgumentException
{
    public NavMeshDocumentException(string message)
        : base(message)
    {
    }

    public NavMeshDocumentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
