using System.Reflection;
using Core;
using Core.Fs;
using Platform.Logic.Resources;
using Quorvel.DataPublisher;

namespace Quorvel.Integration.Tests.Content;

/// <summary>The default config set: its source files as copied beside the tests, and the set the app's build published.</summary>
internal static class DefaultConfigSet
{
    public static string SourceFolder => Path.Combine(AppContext.BaseDirectory, "DefaultConfig");

    /// <summary>The packed-assets folder of the app's build output.</summary>
    public static string AppStreamingAssets
    {
        get
        {
            var output = typeof(DefaultConfigSet).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "AppOutput").Value!;
            return Path.GetFullPath(Path.Combine(output, StreamingAssets.DefaultFolderName));
        }
    }

    public static string TagUrl(string packedAssetsFolder) => packedAssetsFolder.Replace('\\', '/') + "/data/tag/latest";

    /// <summary>Publishes the source files as the build does: below "data", tag "latest", all in "StaticData.fsgz".</summary>
    public static void PublishInto(string packedAssetsFolder)
    {
        var publisher = new DataSetPublisher();
        foreach (var file in Directory.EnumerateFiles(SourceFolder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(SourceFolder, file).Replace(Path.DirectorySeparatorChar, '/');
            publisher.AddArchiveEntry(StaticDataExporterConsts.ExportedFsgzFilename, name, File.ReadAllBytes(file));
        }

        publisher.Publish(Path.Combine(packedAssetsFolder, "data"), TagDriver.LatestTag, new BuildInfo { Sha = "test", Branch = "main", Id = -1, Builder = "test" });
    }
}
