namespace Client.Analytics.Obx;

/// <summary>The event proxy refused the client as not authenticated (401 or 403).</summary>
public sealed class ObxAuthenticationException : Exception
{
    public ObxAuthenticationException()
    {
    }

    public ObxAuthenticationException(string? message)
        : base(message)
    {
    }

    public ObxAuthenticationException(string? message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
