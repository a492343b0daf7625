using Core.Fs;
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;

namespace Quorvel.ConfigExporter;

/// <summary>The config set inside a published data tree: the tree's driver and its archive opened as the set's driver.</summary>
public sealed class PublishedConfigSet : IDisposable
{
    private readonly IDriver _tree;

    private PublishedConfigSet(IDriver tree, IDriver set, string archive)
    {
        _tree = tree;
        Driver = set;
        Archive = archive;
    }

    /// <summary>The set's files, as the loaders read them.</summary>
    public IDriver Driver { get; }

    /// <summary>The archive's name in the tree.</summary>
    public string Archive { get; }

    /// <summary>Opens the archive of the tag at <paramref name="tagUrl"/> (a data folder followed by "/tag/latest").</summary>
    public static async Task<PublishedConfigSet> OpenAsync(string tagUrl, CancellationToken token)
    {
        var (tree, _) = DataDriver.CreateForConfigs(tagUrl);
        try
        {
            var archive = StaticDataExporterConsts.DetectStaticDataFilename(await tree.GetNames(token).ConfigureAwait(false));
            return new PublishedConfigSet(tree, await tree.SubDriver(archive, token).ConfigureAwait(false), archive);
        }
        catch
        {
            tree.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Driver.Dispose();
        _tree.Dispose();
    }
}
