namespace Core.Util;

/// <summary>Content whose hash is not the expected one.</summary>
public class HashException : FileLoadException
{
    public HashException(string? path, string? expectHash, string? calcHash, string? message = null)
        : base("HashException " + message + " " + expectHash + " (expect) != " + calcHash + " (calc)", path)
    {
    }
}
