/*
 * Gives a test its own uniquely named folder under the system temp path and deletes it with its
 * contents on Dispose.
 */
namespace Quorvel.DataPublisher.Tests;

public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvel-publish-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Write(string relative, string content)
    {
        var full = System.IO.Path.Combine(Path, relative);
        // Creates the parent folders first, because WriteAllText fails when they are missing.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        return full;
    }

    public byte[] Read(string relative) => File.ReadAllBytes(System.IO.Path.Combine(Path, relative));

    /// <summary>
    /// Names use forward slashes and ordinal order, so expected lists hold on every platform.
    /// </summary>
    public string[] Files() => Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories)
        .Select(f => System.IO.Path.GetRelativePath(Path, f).Replace(System.IO.Path.DirectorySeparatorChar, '/'))
        .Order(StringComparer.Ordinal)
        .ToArray();

    public void Dispose()
    {
        try
        {
            // An IOException here is swallowed, so a locked file cannot fail a test.
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
