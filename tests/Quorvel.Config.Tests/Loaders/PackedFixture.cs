using System.IO.Compression;
using Core;
using Core.Fs;
using Quorvel.Config.Tests.Yaml;
using Quorvel.DataPublisher;
using Quorvel.Tests.Support;

namespace Quorvel.Config.Tests.Loaders;

/// <summary>The fixture set published as a tagged data tree in a temporary folder.</summary>
internal sealed class PackedFixture : IDisposable
{
    public const string Sha = "0123456789abcdef0123456789abcdef01234567";

    private static readonly BuildInfo s_record = new() { Sha = Sha, Branch = "main", Id = 1, Builder = "test" };

    private readonly TempDir _dir = new();

    /// <summary>
    /// Publishes the fixture set packed as "StaticData.fsgz" (unless not <paramref name="fsgz"/>), the
    /// files <paramref name="zipFiles"/> as "StaticData.zip", and one plain file <paramref name="extra"/>.
    /// The packed tree lists the entries of all its archives together; the first archive listed serves a name both hold.
    /// </summary>
    public PackedFixture(bool fsgz = true, IReadOnlyDictionary<string, byte[]>? zipFiles = null, (string name, byte[] content)? extra = null, IReadOnlyDictionary<string, byte[]>? fsgzFiles = null)
    {
        var publisher = new DataSetPublisher();
        if (fsgz)
        {
            foreach (var (name, content) in fsgzFiles ?? FixtureSet.Files())
                publisher.AddArchiveEntry(StaticDataExporterConsts.ExportedFsgzFilename, name, content);
        }

        if (zipFiles != null)
            publisher.AddFile(StaticDataExporterConsts.ExportedZipFilename, Zip(zipFiles));
        if (extra is { } file)
            publisher.AddFile(file.name, file.content);
        publisher.Publish(DataFolder, TagDriver.LatestTag, s_record);
    }

    /// <summary>The packed-assets folder.</summary>
    public string Folder => _dir.Path;

    /// <summary>The config data tree below the packed-assets folder.</summary>
    public string DataFolder => Path.Combine(_dir.Path, "data");

    public string TagUrl => DataFolder.Replace('\\', '/') + "/tag/latest";

    public static byte[] Zip(IReadOnlyDictionary<string, byte[]> files)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, true))
        {
            foreach (var (name, content) in files)
            {
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(content);
            }
        }

        return stream.ToArray();
    }

    public void Dispose() => _dir.Dispose();
}
