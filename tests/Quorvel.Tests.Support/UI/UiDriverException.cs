namespace Quorvel.Tests.Support.UI;

/// <summary>A UI driver step that could not be done as a player would do it; the message says why.</summary>
public sealed class UiDriverException : Exception
{
    public UiDriverException()
    {
    }

    public UiDriverException(string message)
        : base(message)
    {
    }

    public UiDriverException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
