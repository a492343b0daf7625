/*
 * Gives each store test its own directory tree, a store working in it and helpers to seed and
 * inspect its files. xUnit creates a new instance per test case, so the constructor and Dispose
 * bracket a single case. Options and Context are shared by reference with the store, and the path
 * properties are computed from them on each access, so a test that changes BasePath or UserId
 * moves the store and the expected paths together.
 */
using Microsoft.Extensions.Options;
using Quorvel.Persistence.Abstractions.Interfaces;
using Quorvel.Persistence.File;

namespace Quorvel.Fs.Tests.Persistence;

/// <summary>
/// The declaration order of these properties is the order in the JSON text that tests compare
/// literally.
/// </summary>
public sealed class TestProfile
{
    public string? Name { get; set; }
    public int Coins { get; set; }
    public List<string> Items { get; set; } = new();
}

public sealed class TestContext : IEntityStoreContext
{
    public string UserId { get; set; } = "u1";
}

/// <summary>A temporary root with the base folder inside it, so writes that escape the base can be seen.</summary>
public abstract class StoreFixture : IDisposable
{
    protected StoreFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "quorvel-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Options = new FilePersistentProviderOptions { BasePath = Path.Combine(Root, "base") };
        Store = new SingleFileEntityStore<TestProfile>(Microsoft.Extensions.Options.Options.Create(Options), Context);
    }

    protected string Root { get; }

    protected FilePersistentProviderOptions Options { get; }

    protected TestContext Context { get; } = new();

    protected SingleFileEntityStore<TestProfile> Store { get; }

    /// <summary>
    /// Built here independently of the store's path code, so a change to its folder layout or file
    /// name shows up as failing tests.
    /// </summary>
    protected string MainPath => Path.Combine(Options.BasePath, Context.UserId, "TestProfile.dat");

    protected string BackupPath => MainPath + ".bak";

    protected string TempPath => MainPath + ".tmp";

    protected static TestProfile Profile(string name, int coins = 1, params string[] items) =>
        new() { Name = name, Coins = coins, Items = items.ToList() };

    protected void WriteMain(string text) => WriteFile(MainPath, text);

    protected static void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Files kept aside as unreadable, next to <paramref name="path"/>.</summary>
    protected static string[] KeptAside(string path) =>
        Directory.Exists(Path.GetDirectoryName(path))
            ? Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*")
            : [];

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // merely leaves the directory behind.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
