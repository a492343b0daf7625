/*
 * Pins the file names and manifest rules of an exported config set. It covers which archive is
 * picked from a set of names, what each archive kind is called, the defaults of absent manifest
 * keys and the sort order of script entries.
 */
namespace Quorvel.Config.Tests.Yaml;

public sealed class ConfigSetFilesTests
{
    [Theory]
    [InlineData("StaticData.fsgz,StaticData.zip", "StaticData.zip")]
    [InlineData("StaticData.fsgz,Manifest.json", "StaticData.fsgz")]
    [InlineData("staticdata.zip", null)]
    public void TheZipArchiveIsPreferredAndNamesAreExact(string names, string? expected)
    {
        // Ordinal comparison makes "staticdata.zip" a different name, so that row ends in
        // FileNotFoundException.
        var set = names.Split(',').ToHashSet(StringComparer.Ordinal);

        if (expected is null)
            Assert.Equal("No StaticData archives found", Assert.Throws<FileNotFoundException>(() => StaticDataExporterConsts.DetectStaticDataFilename(set)).Message);
        else
            Assert.Equal(expected, StaticDataExporterConsts.DetectStaticDataFilename(set));
    }

    [Fact]
    public void ArchiveKindsNameTheirFiles()
    {
        Assert.Equal("StaticData.zip", StaticDataExporterConsts.GetExportedFilename(ExportArchiveType.ZipFile));
        Assert.Equal("StaticData.fsgz", StaticDataExporterConsts.GetExportedFilename(ExportArchiveType.CompressedMemoryDict));
        // The cast makes a value that no archive kind has, to reach the refusal; ParamName is the
        // enum's type name here.
        Assert.Equal("ExportArchiveType", Assert.Throws<ArgumentOutOfRangeException>(() => StaticDataExporterConsts.GetExportedFilename((ExportArchiveType)5)).ParamName);
        Assert.Equal(["Manifest.json", "AssetGuidMap.json", "StaticDataTypes.json"], Manifest.PreservedConfigFiles);
    }

    [Fact]
    public void ManifestKeysThatAreAbsentKeepTheirDefaults()
    {
        var data = Core.Json.Deserialize<Manifest.ManifestData>("{\"Scripts\": [{\"typename\": \"A\", \"guid\": \"1\"}]}");

        Assert.Equal(("0.0.0", "", ""), (data.Version, data.RootResourceGuid, data.TypeTreeHash));
        Assert.Empty(data.ReferencedTypes);
        Assert.Equal(new Manifest.ScriptInfo("A", "1"), Assert.Single(data.Scripts));
    }

    [Fact]
    public void ScriptsOrderByTypeNameThenGuid()
    {
        Manifest.ScriptInfo[] scripts = [new("B", "1"), new("A", "9"), new("A", "2")];

        // No comparer is passed, so the order comes from ScriptInfo itself. The two "A" entries
        // tie on type name and are settled by guid, "2" before "9".
        Array.Sort(scripts);

        Assert.Equal([new("A", "2"), new("A", "9"), new("B", "1")], scripts);
    }
}
