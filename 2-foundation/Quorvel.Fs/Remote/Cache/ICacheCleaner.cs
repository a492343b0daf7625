namespace Core.Fs;

/// <summary>A cache that can drop every file no longer in use.</summary>
public interface ICacheCleaner
{
    /// <summary>Deletes every cached file whose name is not in <paramref name="doNotRemoveNames"/>.</summary>
    void CleanupCache(IReadOnlyList<string> doNotRemoveNames);
}
