namespace Core.Fs;

/// <summary>A cache that can drop every file it holds except the ones named.</summary>
public interface ICacheCleaner
{
    void CleanupCache(IReadOnlyList<string> doNotRemoveNames);
}
