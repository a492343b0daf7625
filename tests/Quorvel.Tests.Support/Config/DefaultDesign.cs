/*
 * Loads the repository's config files into a resource manager for tests. Load copies the files
 * from Folder into a memory driver, has YamlHelper read them, and wraps the result in a manager of
 * its own. Each call repeats this, so changes to the records stay with that instance, whose caller
 * disposes it.
 */
using Client.SoftConfigs;
using Core.Fs;
using Platform.Logic.Resources;

namespace Quorvel.Tests.Support.Config;

/// <summary>The default design data of the repository (content/config), loaded afresh so a test may change its records.</summary>
public sealed class DefaultDesign : IDisposable
{
    private readonly GenericResourceManager _manager;

    private DefaultDesign(GenericResourceManager manager)
    {
        _manager = manager;
        Root = manager.CastRoot<ConfigRoot>();
    }

    public ConfigRoot Root { get; }

    /// <summary>
    /// The search runs once, when the class is initialized, so a missing folder reaches the caller
    /// as a TypeInitializationException around the one thrown by Find.
    /// </summary>
    public static string Folder { get; } = Find();

    public static DefaultDesign Load()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        using var driver = new MemoryDataDriver(validateContent: false);
        // Keys are paths relative to the folder with forward slashes, so on Windows a\b.asset
        // becomes a/b.asset and the keys are the same on each platform.
        driver.FillFromDict(Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories)
            .ToDictionary(path => Path.GetRelativePath(Folder, path).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllBytes, StringComparer.Ordinal));
        // Off the frame thread: the loader resumes where it likes, and no frame pump waits here.
        var source = Task.Run(() => YamlHelper.LoadConfig(driver, new MockVersionProvider(), CancellationToken.None)).GetAwaiter().GetResult();
        return new DefaultDesign(new GenericResourceManager(source, false));
    }

    public void Dispose() => _manager.Dispose();

    private static string Find()
    {
        // Climbs from the test binaries towards the drive root. Looking for ConfigRoot.asset and
        // not just the folder skips a content/config that holds something else.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "config");
            if (File.Exists(Path.Combine(candidate, "ConfigRoot.asset")))
                return candidate;
        }
        throw new DirectoryNotFoundException("content/config is not above " + AppContext.BaseDirectory);
    }
}
