namespace Core.Fs;

public static partial class DriverExtensions
{
    /// <summary>The driver of a root folder: the packed-assets driver below the packed-assets folder, else a local driver.</summary>
    public static IDriver RootDriver(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var reader = StreamingAssets.Reader;
        if (StreamingAssets.IsBelowFolder(root, reader.FolderPath))
            return new StreamingAssetsDriver(root, reader);
        return new LocalDriver(root);
    }
}
