namespace Quorvel.Engine;

/// <summary>What one level or template file may hold; checked before anything is built.</summary>
public static class SceneFileLimits
{
    public const int MaxObjects = 100_000;
    public const int MaxDepth = 64;
    public const int MaxStringLength = 64 * 1024;
    public const long MaxFileBytes = 16L * 1024 * 1024;
}
