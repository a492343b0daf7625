using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Core.Fs;

/// <summary>
/// The process-wide packed-assets reader, set once at start-up from the application folders.
/// Until then, a folder reader over the running engine host's packed-assets folder, or without a
/// host over "StreamingAssets" beside the executable.
/// </summary>
public static class StreamingAssets
{
    public const string DefaultFolderName = "StreamingAssets";

    private static IStreamingAssetsReader? s_reader;

    /// <summary>Setting none goes back to the default folder reader.</summary>
    [AllowNull]
    public static IStreamingAssetsReader Reader
    {
        get
        {
            var reader = Volatile.Read(ref s_reader);
            if (reader != null)
                return reader;
            Interlocked.CompareExchange(ref s_reader, new FolderStreamingAssetsReader(DefaultFolderPath()), null);
            return Volatile.Read(ref s_reader)!;
        }

        set => Volatile.Write(ref s_reader, value);
    }

    /// <summary>The packed-assets folder as an absolute path.</summary>
    public static string FolderPath => Reader.FolderPath;

    // The host's folder may be pointed elsewhere; the stacks must read the same packed data as the host.
    private static string DefaultFolderPath() =>
        EngineHost.Current != null ? Application.streamingAssetsPath : Path.Combine(AppContext.BaseDirectory, DefaultFolderName);

    /// <summary>Whether <paramref name="path"/> is the packed-assets folder or below it.</summary>
    public static bool IsBelowFolder(string path, string folderPath) =>
        path.StartsWith(folderPath, StringComparison.Ordinal)
        && (path.Length == folderPath.Length || path[folderPath.Length] is '/' or '\\');
}
