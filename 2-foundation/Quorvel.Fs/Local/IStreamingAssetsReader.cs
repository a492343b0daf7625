namespace Core.Fs;

/// <summary>
/// Lists and opens the entries of the packed-assets folder, the read-only data packed with the
/// application. Entry paths are relative to that folder and separated by "/".
/// </summary>
public interface IStreamingAssetsReader
{
    /// <summary>The packed-assets folder as an absolute path; roots below it are served through this reader.</summary>
    string FolderPath { get; }

    bool IsInitialized { get; }

    /// <summary>Prepares the reader; called once per process before any other use.</summary>
    void Initialize();

    bool DirectoryExists(string path);

    /// <summary>Every entry below <paramref name="path"/> matching <paramref name="pattern"/>, each starting with the path and "/".</summary>
    IEnumerable<string> GetFiles(string path, string pattern, bool recursive);

    /// <summary>A readable stream of known length; <see cref="FileNotFoundException"/> when there is no such entry.</summary>
    Stream Open(string path);
}
