/*
 * Checks enum-keyed preference storage against the host's real preferences store. Simple values go
 * through _storage and are read back or inspected through Prefs, while the list tests convert
 * dictionaries of timestamp and value to one text entry and back. SetElement takes its timestamps
 * from the static LocalPrefsStorageExtensions.Clock, so Dispose restores the system clock before
 * the base class shuts the host down.
 */
using System.Globalization;
using Halvicor.Runtime.Util;
using Microsoft.Extensions.Time.Testing;

namespace Quorvel.Config.SettingsUi.Tests;

/// <summary>
/// The type's full name and the member names form the stored keys, so renaming either changes the
/// strings these tests expect.
/// </summary>
public enum FeatureKey
{
    Volume,
    Seen,
    Mode,
    History,
}

public enum Mode
{
    Off,
    On,
}

public sealed class LocalPrefsStorageTests : SettingsHostTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so this object is created before the
    /// host exists; it is first used inside the tests.
    /// </summary>
    private readonly LocalPrefsStorage<FeatureKey> _storage = new();

    public override void Dispose()
    {
        // The clock is static, so a fake one left in place would stamp elements in later tests.
        LocalPrefsStorageExtensions.Clock = TimeProvider.System;
        base.Dispose();
    }

    [Fact]
    public void EntriesAreNamedByTheEnumerationsFullNameAndMember()
    {
        Assert.Equal("Quorvel.Config.SettingsUi.Tests.FeatureKey.Mode", _storage.PrefsKey(FeatureKey.Mode));
        Assert.Equal("Quorvel.Config.SettingsUi.Tests.FeatureKey.free", _storage.PrefsKey("free"));
        // A nested type's full name joins the outer and inner names with a plus sign, and the key
        // keeps it.
        Assert.Equal("Quorvel.Config.SettingsUi.Tests.LocalPrefsStorageTests+Nested.A", new LocalPrefsStorage<Nested>().PrefsKey(Nested.A));
    }

    [Fact]
    public void ValuesRoundTripAndForcedWritesReachTheFile()
    {
        // Saves at once by default, which is why the file exists on the next line.
        _storage.SetInt(FeatureKey.Volume, 7);
        Assert.True(File.Exists(Prefs.FilePath));
        _storage.SetFloat(FeatureKey.Seen, 0.5f, forceSave: false);
        Assert.True(Prefs.IsDirty);
        // This forced write also flushes the float left unsaved above, so the store is clean at
        // the end.
        _storage.SetEnum(FeatureKey.Mode, Mode.On);
        Assert.Equal(7, _storage.GetInt(FeatureKey.Volume));
        Assert.Equal(0.5f, _storage.GetFloat(FeatureKey.Seen));
        Assert.Equal(Mode.On, _storage.GetEnum(FeatureKey.Mode, Mode.Off));
        // History was never written, so this read and the next return the supplied defaults.
        Assert.Equal(Mode.On, _storage.GetEnum(FeatureKey.History, Mode.On));
        Assert.Equal("none", _storage.GetString(FeatureKey.History, "none"));
        Assert.False(Prefs.IsDirty);
    }

    /// <summary>
    /// The stored number must equal 1; being non-zero is not enough, so 2 reads as false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void AFlagIsTrueOnlyForAStoredOne(int stored, bool expected)
    {
        _storage.SetInt(FeatureKey.Seen, stored);
        Assert.Equal(expected, _storage.GetBool(FeatureKey.Seen));
    }

    [Fact]
    public void SetBoolStoresOneByDefault()
    {
        _storage.SetBool(FeatureKey.Seen);
        Assert.Equal(1, _storage.GetInt(FeatureKey.Seen));
        // Volume has no entry, so the supplied default comes back.
        Assert.True(_storage.GetBool(FeatureKey.Volume, true));
    }

    [Fact]
    public void DeleteKeysRemovesOnlyTheEnumerationsEntries()
    {
        _storage.SetInt(FeatureKey.Volume, 1);
        _storage.SetString(FeatureKey.History, "x");
        // Lies outside the enumeration's key prefix, so it must survive the deletion.
        Prefs.SetInt("Unrelated", 3);
        _storage.DeleteKeys();
        Assert.False(_storage.HasKey(FeatureKey.Volume));
        Assert.False(_storage.HasKey(FeatureKey.History));
        Assert.True(Prefs.HasKey("Unrelated"));
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void AListIsStoredAsRecordsWithATrailingSeparatorAndReadBack()
    {
        var map = new Dictionary<string, (long, int)> { ["a"] = (100, 5), ["b"] = (200, 7) };
        _storage.SaveList(FeatureKey.History, map);
        // Each record is key:timestamp:value followed by a comma, including the last one.
        Assert.Equal("a:100:5,b:200:7,", _storage.GetString(FeatureKey.History));
        Assert.Equal(map, _storage.LoadList<FeatureKey, int>(FeatureKey.History));

        _storage.SaveList(FeatureKey.History, new Dictionary<string, (long, int)>());
        // An empty map stores an empty string and keeps the entry; a removed entry would have
        // returned the default "missing".
        Assert.Equal("", _storage.GetString(FeatureKey.History, "missing"));
    }

    [Fact]
    public void FractionsAreWrittenAndReadInTheInvariantCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 1.5 as "1,5", and that comma would be read as the end
            // of the record.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var map = new Dictionary<string, (long, float)>();
            map.SetElement("x", 1.5f);
            Assert.True(map.HasElement("x"));
            _storage.SaveList(FeatureKey.History, map);
            // Only the ending is compared because the timestamp before it comes from the current
            // clock.
            Assert.EndsWith(":1.5,", _storage.GetString(FeatureKey.History), StringComparison.Ordinal);
            Assert.Equal(1.5f, _storage.LoadList<FeatureKey, float>(FeatureKey.History).GetElement("x"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// An empty record between commas is skipped, so the first case keeps both entries. A repeated
    /// key, a non-numeric timestamp, a missing field or a non-numeric value discards the whole
    /// list, including records that parsed.
    /// </summary>
    [Theory]
    [InlineData("a:1:5,,b:2:7,", 2)]
    [InlineData("a:1:5,a:2:6,", 0)]
    [InlineData("a:x:5,", 0)]
    [InlineData("a:1,", 0)]
    [InlineData("a:1:five,", 0)]
    public void ADamagedListIsDroppedWholeAndLogged(string stored, int expected)
    {
        _storage.SetString(FeatureKey.History, stored);
        var map = _storage.LoadList<FeatureKey, int>(FeatureKey.History);
        Assert.Equal(expected, map.Count);
        // An error must be logged exactly when the list is dropped, so the skipped empty record
        // must log none.
        Assert.Equal(expected == 0, Logs.Items.Any(i => i.Level == Core.ELogLevel.Error));
    }

    /// <summary>
    /// Colon and comma separate fields and records, so neither may appear in a key or a value.
    /// Refusal is logged once and does not throw.
    /// </summary>
    [Theory]
    [InlineData("a:b", "1", "Key should not contain special symbols!")]
    [InlineData("a,b", "1", "Key should not contain special symbols!")]
    [InlineData("ok", "1,2", "Value should not contain special symbols as string!")]
    [InlineData("ok", "1:2", "Value should not contain special symbols as string!")]
    public void RefusedInputLeavesTheMapUnchanged(string subKey, string value, string message)
    {
        var map = new Dictionary<string, (long, string)> { ["old"] = (1, "v") };
        map.SetElement(subKey, value);
        Assert.Equal(["old"], map.Keys);
        Assert.Single(Logs.With(message));
    }

    [Fact]
    public void ElementsAreStampedWithTheClockAndCanBeReplacedAndDeleted()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(1_000));
        LocalPrefsStorageExtensions.Clock = clock;
        var map = new Dictionary<string, (long Timestamp, int Value)>();
        map.SetElement("k", 1);
        clock.Advance(TimeSpan.FromSeconds(5));
        map.SetElement("k", 2);
        // The clock starts at 1,000 and advances 5 seconds, so replacing the element renews its
        // timestamp to 1,005 as well as its value.
        Assert.Equal((1_005L, 2), map["k"]);
        Assert.Equal(9, map.GetElement("missing", 9));
        map.DeleteElement("k");
        Assert.False(map.HasElement("k"));
    }

    [Fact]
    public void MigrationMovesALegacyValueAndDeletesTheOldEntry()
    {
        // With no legacy entry the call does nothing; in particular it must not create the new key
        // with a default value.
        _storage.MigratePrefKey<FeatureKey, int>(FeatureKey.Volume, "legacy_volume");
        Assert.False(_storage.HasKey(FeatureKey.Volume));

        Prefs.SetInt("legacy_volume", 8);
        Prefs.SetString("legacy_name", "n");
        _storage.MigratePrefKey<FeatureKey, int>(FeatureKey.Volume, "legacy_volume");
        // The second type argument selects how the old entry is read and written, so it must match
        // the type stored under the legacy name.
        _storage.MigratePrefKey<FeatureKey, string>(FeatureKey.History, "legacy_name");
        Assert.Equal(8, _storage.GetInt(FeatureKey.Volume));
        Assert.Equal("n", _storage.GetString(FeatureKey.History));
        Assert.False(Prefs.HasKey("legacy_volume"));
        Assert.False(Prefs.HasKey("legacy_name"));
    }

    public enum Nested
    {
        A,
    }
}
