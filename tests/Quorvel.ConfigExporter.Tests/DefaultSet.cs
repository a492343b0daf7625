using System.Text;
using Core.Fs;

namespace Quorvel.ConfigExporter.Tests;

/// <summary>The default config set's files as copied beside the tests, with lines changed on request.</summary>
internal sealed class DefaultSet
{
    private readonly Dictionary<string, byte[]> _files;

    public DefaultSet()
    {
        _files = Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories)
            .ToDictionary(path => Path.GetRelativePath(Folder, path).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllBytes, StringComparer.Ordinal);
    }

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "DefaultConfig");

    /// <summary>Replaces text that must be there, so a test never passes on a change that was not made.</summary>
    public DefaultSet With(string file, string text, string replacement)
    {
        var content = Encoding.UTF8.GetString(_files[file]);
        Assert.Contains(text, content, StringComparison.Ordinal);
        _files[file] = Encoding.UTF8.GetBytes(content.Replace(text, replacement, StringComparison.Ordinal));
        return this;
    }

    public DefaultSet Add(string file, string content)
    {
        _files[file] = Encoding.UTF8.GetBytes(content);
        return this;
    }

    public MemoryDataDriver Driver()
    {
        var driver = new MemoryDataDriver();
        driver.FillFromDict(_files);
        return driver;
    }

    public async Task<IReadOnlyList<string>> Check()
    {
        using var driver = Driver();
        return await ConfigSetChecker.CheckAsync(driver, default);
    }

    /// <summary>As <see cref="Check()"/>, with the sound ids checked against the clips of <paramref name="soundFolder"/>.</summary>
    public async Task<IReadOnlyList<string>> Check(string soundFolder)
    {
        using var driver = Driver();
        return await ConfigSetChecker.CheckAsync(driver, id => SoundIdChecker.ClipExists(soundFolder, id), default);
    }
}
