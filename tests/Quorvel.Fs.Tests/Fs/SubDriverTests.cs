/*
 * Checks that SubDriver shows one folder of a host driver as if it were a root: names lose the
 * folder prefix when listed and regain it when read. A fake host records the calls that reach it,
 * so the tests can compare what was passed on.
 */
using Core.Fs;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public class SubDriverTests
{
    [Fact]
    public async Task ListsOnlyTheNamesInsideTheFolderRelativeToIt()
    {
        // Of these six names two qualify. database.json only shares the letters, and data and
        // data/ leave no name after the prefix.
        var host = new FakeDriver("h", "data/a.json", "data/sub/b.json", "other/c.json", "database.json", "data", "data/");
        using var sub = new SubDriver(host, "data");

        var names = await sub.GetNames(CancellationToken.None);

        Assert.Equal(new[] { "a.json", "sub/b.json" }, names.Order(StringComparer.Ordinal));
        Assert.Same(names, await sub.GetNames(CancellationToken.None));
        // Two listings cost one call to the host.
        Assert.Equal(1, host.GetNamesCount);
    }

    [Fact]
    public async Task ReadsBelowThePrefixWithTheSameOptionsAndToken()
    {
        var host = new FakeDriver("h", "data/a.json");
        using var sub = new SubDriver(host, "data");
        using var cts = new CancellationTokenSource();
        var options = new ReadOptions(ReadMode.Default);

        var result = await sub.Read("a.json", options, cts.Token);

        Assert.Equal(FakeDriver.ContentOf("h", "data/a.json"), System.Text.Encoding.UTF8.GetString(result.Bytes!));
        Assert.Equal(new[] { "data/a.json" }, host.Reads);
        // The options object itself is forwarded, not a copy.
        Assert.Same(options, host.LastOptions);
        Assert.Equal(cts.Token, host.LastToken);
        await Assert.ThrowsAsync<FileNotFoundException>(() => sub.Read("missing", options, CancellationToken.None));
    }

    [Fact]
    public void ItsTextFormIsItsQualifiedTypeName()
    {
        using var sub = new SubDriver(new FakeDriver("h"), "data");

        Assert.Equal("Core.Fs.SubDriver", sub.ToString());
    }
}
