namespace Quorvel.Engine;

/// <summary>An asset file that cannot be used: names the file and, for structured data, the place in it.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException()
        : this("", "", "The asset could not be loaded.")
    {
    }

    public AssetLoadException(string message)
        : this("", "", message)
    {
    }

    public AssetLoadException(string message, Exception innerException)
        : this("", "", message, innerException)
    {
    }

    public AssetLoadException(string file, string path, string message, Exception? innerException = null)
        : base(Format(file, path, message), innerException)
    {
        File = file;
        Path = path;
    }

    /// <summary>The file (or stream name) that was being loaded.</summary>
    public string File { get; }

    /// <summary>Where in the file the fault is (a JSON path such as "states[2].name"); empty when it is the file as a whole.</summary>
    public string Path { get; }

    private static string Format(string file, string path, string message)
    {
        if (file.Length == 0)
            return message;
        return path.Length == 0 ? $"{file}: {message}" : $"{file} at '{path}': {message}";
    }
}
