namespace Quorvel.Engine;

/// <summary>An asset file that could not be loaded; the message names the file and, for JSON, the path of the bad value.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string file, string jsonPath, string message, Exception? inner = null)
        : base(jsonPath.Length > 0 ? $"{file}: at '{jsonPath}': {message}" : $"{file}: {message}", inner)
    {
        File = file;
        JsonPath = jsonPath;
    }

    public AssetLoadException()
        : this("", "", "The asset could not be loaded.")
    {
    }

    public AssetLoadException(string message)
        : this("", "", message)
    {
    }

    public AssetLoadException(string message, Exception inner)
        : this("", "", message, inner)
    {
    }

    /// <summary>The file (or stream name) being loaded.</summary>
    public string File { get; }

    /// <summary>The JSON path of the value at fault ("passes[1].blend"), or empty.</summary>
    public string JsonPath { get; }
}
