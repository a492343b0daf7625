namespace Platform.Logic.DataLoader;

/// <summary>Reads the packed set shipped inside the app, under the tag "latest".</summary>
public class EmbeddedDataLoaderBase : DirectDataLoaderBase
{
    public EmbeddedDataLoaderBase()
        : base(EmbeddedDataTag, [])
    {
    }

    /// <summary>The tag of the packed config set: the packed-assets folder then "/data/tag/latest", with "/" separators.</summary>
    public static string EmbeddedDataTag =>
        (DataDriver.EmbeddedDir(DataDriver.ConfigsRoot) + "/tag/latest").Replace('\\', '/');
}
