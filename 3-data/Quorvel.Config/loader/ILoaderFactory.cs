namespace Platform.Logic.DataLoader;

public interface ILoaderFactory
{
    /// <summary>A loader for <paramref name="dataPath"/> with the alternative sets <paramref name="alts"/> (null counts as none).</summary>
    IDataLoader GetLoader(string dataPath, string[]? alts);
}
