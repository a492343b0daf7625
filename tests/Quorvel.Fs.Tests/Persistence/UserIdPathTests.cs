/*
 * Checks that a user id can only ever name one folder directly below the base path. Refused ids
 * are run through GetFileName, Save and Reload, and the disk must stay empty; accepted ids must
 * round-trip through a folder of exactly that name. The last test calls the static path helpers
 * directly and expects the same refusals from them.
 */
using Quorvel.Persistence.File;

namespace Quorvel.Fs.Tests.Persistence;

public class UserIdPathTests : StoreFixture
{
    public static TheoryData<string> RefusedIds()
    {
        var ids = new TheoryData<string>
        {
            "..", ".", "...", "../other", "..\\other", "a/b", "a\\b", "/etc", "\\server\\share", "C:", "C:x",
            "", " ", "name.", "name ", "tab\there", "nul\0l",
        };
        // Path.Combine drops the base when its next part is rooted, so absolute paths that are
        // valid on the running platform are tried too.
        ids.Add(Path.GetTempPath());
        ids.Add(Path.Combine(Path.GetTempPath(), "x"));
        return ids;
    }

    [Theory]
    [MemberData(nameof(RefusedIds))]
    public async Task IdsThatAreNotOnePlainFolderNameAreRefusedAndWriteNothing(string id)
    {
        Context.UserId = id;

        Assert.Throws<ArgumentException>(() => Store.GetFileName());
        await Assert.ThrowsAsync<ArgumentException>(() => Store.Save(Profile("x"), default));
        await Assert.ThrowsAsync<ArgumentException>(() => Store.Reload(default));

        // The search starts at Root, one level above the base, so "../other" would be caught as a
        // sibling folder; even the base folder itself must not have been created.
        Assert.Empty(Directory.GetFileSystemEntries(Root, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("u1")]
    [InlineData("Player_42-x")]
    [InlineData("first.last")]
    [InlineData("..hidden")]
    [InlineData("3f2504e0-4f89-11d3-9a0c-0305e82c3301")]
    public async Task PlainIdsGetTheirOwnFolderUnderTheBase(string id)
    {
        Context.UserId = id;
        await Store.Save(Profile(id), default);

        Assert.Equal(Path.Combine(Options.BasePath, id, "TestProfile.dat"), Store.GetFileName());
        Assert.True(File.Exists(Path.Combine(Options.BasePath, id, "TestProfile.dat")));
        Assert.Equal(id, (await Store.Reload(default)).Name);
    }

    [Fact]
    public void PathHelpersJoinBaseIdAndEntityNameAndRefuseWhatTheStoreRefuses()
    {
        Assert.Equal("dat", FileProviderUtils.DefaultExt);
        Assert.Equal(Path.Combine("root", "id"), FileProviderUtils.GetFullPath("id", "root"));
        Assert.Equal(Path.Combine("root", "id", "Profile.dat"), FileProviderUtils.GetFullFileName("id", "root", "Profile"));

        // ParamName must be "id", which ties the refusal to the id and not to the root argument.
        Assert.Equal("id", Assert.Throws<ArgumentException>(() => FileProviderUtils.GetFullPath("../id", "root")).ParamName);
        Assert.Throws<ArgumentException>(() => FileProviderUtils.GetFullFileName("id", "root", "../Profile"));
        // ThrowsAny also accepts types derived from ArgumentException, while Throws above demands
        // that exact type.
        Assert.ThrowsAny<ArgumentException>(() => FileProviderUtils.GetFullPath("id", ""));
    }
}
