/*
 * Checks how the preferences store keeps values, writes them to disk and copes with a damaged
 * file. Most tests open a PreferencesStore on a folder below the test's temporary directory,
 * change it, save, and open a second store on the same folder to see what a restart would read.
 * Changes stay in memory until Save, and the last test shows that disposing the host saves its own
 * store.
 */
namespace Quorvel.Engine.Tests;

public class PreferencesTests : HostTest
{
    /// <summary>
    /// Shared by the stores within a test, so a second instance reads what the first one saved.
    /// </summary>
    private string Folder => Path.Combine(TempDir, "prefs");

    [Fact]
    public void SavedValuesSurviveARestartOfTheStore()
    {
        var store = new PreferencesStore(Folder);
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.123456f);
        store.SetString("name", "Ädä \"quoted\"\n");
        store.SetInt("unsaved-later", 1);
        store.Save();
        store.SetInt("unsaved-later", 2); // not saved

        var reopened = new PreferencesStore(Folder);
        Assert.Equal(42, reopened.GetInt("coins"));
        Assert.Equal(0.123456f, reopened.GetFloat("volume"));
        Assert.Equal("Ädä \"quoted\"\n", reopened.GetString("name"));
        Assert.Equal(1, reopened.GetInt("unsaved-later"));
        // Save must not leave a temporary file beside the real one.
        Assert.False(File.Exists(reopened.FilePath + ".tmp"));
    }

    [Fact]
    public void KeysHoldOneKindOfValue()
    {
        var store = new PreferencesStore(Folder);
        Assert.Equal(5, store.GetInt("missing", 5));
        Assert.False(store.HasKey("k"));
        store.SetInt("k", 3);
        // Asking for another kind than the stored one gives the caller's fallback, with no
        // conversion and no exception.
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        // Writing another kind replaces the integer, so GetInt falls back to 0 afterwards.
        store.SetString("k", "text");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("text", store.GetString("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        store.SetFloat("f", 1f);
        store.DeleteAll();
        Assert.False(store.HasKey("f"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("nan", float.NaN));
    }

    [Fact]
    public void SettingTheValueAKeyHoldsLeavesNothingToSaveAndAChangeOrAnotherKindDoes()
    {
        var store = new PreferencesStore(Folder);
        store.SetInt("i", 7);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "text");
        store.Save();
        var written = File.GetLastWriteTimeUtc(store.FilePath);
        // Moving the write time back an hour makes a rewrite visible even if the file system's
        // clock is coarse or the test runs fast.
        File.SetLastWriteTimeUtc(store.FilePath, written.AddHours(-1));

        store.SetInt("i", 7);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "text");
        Assert.False(store.IsDirty);
        store.Save();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(store.FilePath));

        // Three ways to become dirty: a new value of the same kind, the same key with another
        // kind, and a string that differs only in case. Saving after each one clears the flag for
        // the next.
        foreach (var change in new Action[] { () => store.SetInt("i", 8), () => store.SetFloat("i", 8f), () => store.SetString("s", "Text") })
        {
            change();
            Assert.True(store.IsDirty);
            store.Save();
        }
        var reopened = new PreferencesStore(Folder);
        // Key "i" ended as a float, so its integer reads as the default 0, also after reopening.
        Assert.Equal((0, 8f, "Text"), (reopened.GetInt("i"), reopened.GetFloat("i"), reopened.GetString("s")));
    }

    /// <summary>
    /// The rows are text that isn't JSON, a string where an integer belongs, a number above
    /// int.MaxValue (2147483647), and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("{\"floats\": []}")]
    public void AnUnreadableFileIsKeptAsideNotReplaced(string content)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, PreferencesStore.FileName);
        File.WriteAllText(path, content);
        var store = new PreferencesStore(Folder);
        Assert.False(store.HasKey("a"));
        // Exactly one copy must exist, with its content untouched, so the user's data can still be
        // recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(Folder, PreferencesStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("kept it as", StringComparison.Ordinal));
        // The store starts empty after setting the file aside and must still be able to save under
        // the normal name.
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new PreferencesStore(Folder).GetInt("a"));
    }

    [Fact]
    public void TheHostStoreLivesInThePersistentFolderAndIsSavedAtShutdown()
    {
        LocalPreferences.SetString("greeting", "hi");
        Assert.Equal(Path.Combine(Application.persistentDataPath, PreferencesStore.FileName), Host.Preferences.FilePath);
        // No explicit Save is made, so the value can reach the disk only through the host's
        // shutdown.
        Host.Dispose();
        Assert.Equal("hi", new PreferencesStore(Path.Combine(TempDir, "persistent")).GetString("greeting"));
    }
}
