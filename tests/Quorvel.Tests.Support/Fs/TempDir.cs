/*
 * Gives a test its own uniquely named folder under the system temp path, from construction until
 * disposal deletes it with its contents.
 */
namespace Quorvel.Tests.Support;

public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvel-fs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Write(string name, byte[] content)
    {
        var full = System.IO.Path.Combine(Path, name);
        // A name like "a/b.bin" needs its subfolder first; an existing folder is left as is.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, content);
        return full;
    }

    /// <summary>
    /// The same size and seed give the same bytes within a run.
    /// </summary>
    public static byte[] Bytes(int size, int seed = 1)
    {
        var data = new byte[size];
        new Random(seed).NextBytes(data);
        return data;
    }

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still open, is swallowed and leaves the folder
            // behind.
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
