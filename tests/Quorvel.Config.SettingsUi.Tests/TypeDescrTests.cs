/*
 * Checks how TypeDescr turns the members of a marked settings class into field descriptors and
 * keeps their values in Prefs. Building a TypeDescr over a settings object applies the stored
 * numbers and texts to that object; setting a descriptor's Value then writes through to the
 * member, and Save stores or deletes the keys. The sample classes at the top are the input: the
 * order, types, attributes and default values of their members are repeated in the assertions, so
 * a change to one of them must be carried into the tests. SampleSettings also has static counters,
 * which outlive a single test.
 */
using Halvicor.Runtime;
using Halvicor.Runtime.Descr;

namespace Quorvel.Config.SettingsUi.Tests;

/// <summary>
/// The numbers are out of declaration order and one is negative, so ordering by value can be told
/// from ordering by declaration, and Local shows that -1 is stored as an ordinary value.
/// </summary>
public enum Region
{
    Local = -1,
    Europe = 0,
    Asia = 5,
    America = 2,
}

/// <summary>
/// Carries no ConfigClass mark because it is only reached through SampleSettings.Nested. Inner has
/// no group and takes the owner's "Nested", while Tagged keeps its own "Own".
/// </summary>
public sealed class NestedSettings
{
    public int Inner = 3;

    [SettingGroup("Own")]
    public string Tagged = "t";
}

[ConfigClass(true)]
public sealed class SampleSettings
{
    /// <summary>
    /// The constant, the static properties and the readonly field below are left out of the member
    /// list that the enumeration test expects.
    /// </summary>
    public const int Constant = 1;

    public static int AdminCalls { get; set; }

    public static bool Admin { get; set; } = true;

    public readonly int ReadOnlyNumber = 4;

    public string Name = "default";

    public int Count = 10;

    /// <summary>
    /// The attribute puts Inner and Tagged in the list ahead of Nested itself. Nested is still
    /// enumerated but gets no descriptor.
    /// </summary>
    [DeconstructSettings]
    [SettingGroup("Nested")]
    public NestedSettings Nested = new();

    public int? Optional;

    public bool Flag = true;

    public Region Region = Region.Asia;

    public Region? MaybeRegion;

    /// <summary>
    /// A double has no descriptor kind, so this member is enumerated and then skipped when
    /// descriptors are made.
    /// </summary>
    public double Unsupported = 1.5;

    /// <summary>
    /// Despite its name, OnCountChanged is tied to this member and not to Count; Calls records how
    /// often it ran.
    /// </summary>
    [ChangedMethod(nameof(OnCountChanged))]
    public int Watched = 1;

    [FixedStringOptionsField("a", "b")]
    public string Choice = "a";

    [ReadOnlyTextArea]
    public string Info = "info";

    /// <summary>
    /// IgnoreReset makes CanResetValue false, and the true flag on the group makes ShouldShow
    /// depend on the admin check.
    /// </summary>
    [IgnoreReset]
    [SettingGroup("Admin", true)]
    public string Secret = "s";

    public string Property { get; set; } = "p";

    public int Calls;

    private void OnCountChanged() => Calls++;

    /// <summary>
    /// Has no direct caller here: it is reached when ShouldShow runs on Secret. Counting in
    /// AdminCalls lets a test tell a repeated check from a remembered answer.
    /// </summary>
    private static bool CheckAdminRole()
    {
        AdminCalls++;
        return Admin;
    }
}

/// <summary>
/// Both attributes name methods that do not exist. That is only logged, unlike a wrong options
/// provider, which stops construction.
/// </summary>
[ConfigClass(false)]
public sealed class BadMethods
{
    [ChangedMethod("Missing")]
    public int A;

    [ActionField("AlsoMissing")]
    public int B;
}

/// <summary>
/// The named field exists but holds a plain object, so the lookup succeeds and the cast to
/// IOptionsProvider fails.
/// </summary>
[ConfigClass(false)]
public sealed class BadProvider
{
    private static readonly object s_notAProvider = new();

    [OptionsProviderField(nameof(s_notAProvider))]
    public string Choice = "";
}

[ConfigClass(false)]
public sealed class MissingProvider
{
    [OptionsProviderField("s_nothing")]
    public string Choice = "";
}

[ConfigClass(false)]
public sealed class GoodProvider
{
    private static readonly FixedOptionsProvider s_provider = new(["x", "y"]);

    /// <summary>
    /// Exposes the private field so that a test can check that the descriptor holds this very
    /// instance.
    /// </summary>
    public static IOptionsProvider Provider => s_provider;

    [OptionsProviderField(nameof(s_provider))]
    public string Choice = "";
}

public sealed class Unmarked
{
    public int A;
}

public sealed class TypeDescrTests : SettingsHostTest
{
    /// <summary>
    /// Nested members use the SampleSettings key too, so Key("Inner") is right although Inner is
    /// declared in NestedSettings.
    /// </summary>
    private static string Key(string name) => TypeDescr.TypeKey(typeof(SampleSettings), name);

    [Fact]
    public void MembersAreListedInDeclarationOrderWithNestedMembersInPlaceOfTheirOwner()
    {
        var names = TypeDescr.EnumerateTypeFields(typeof(SampleSettings)).Select(a => a.Name).ToArray();
        Assert.Equal(
            ["Name", "Count", "Inner", "Tagged", "Nested", "Optional", "Flag", "Region", "MaybeRegion", "Unsupported", "Watched", "Choice", "Info", "Secret", "Property", "Calls"],
            names);
    }

    [Fact]
    public void DescriptorsGetTheirKindGroupAndOptionalityFromTheMember()
    {
        var descr = new TypeDescr(typeof(SampleSettings), new SampleSettings());
        // ToDictionary throws on a repeated key, so this line also requires descriptor names to be
        // unique across nested and outer members.
        var kinds = descr.FieldDescrs.ToDictionary(f => f.Name, f => (f.GetType().Name, f.GroupName));
        Assert.Equal(("StringFieldDescr", ""), kinds["Name"]);
        Assert.Equal(("IntFieldDescr", "Nested"), kinds["Inner"]);
        Assert.Equal(("StringFieldDescr", "Own"), kinds["Tagged"]);
        Assert.Equal(("EnumFieldDescr", ""), kinds["Region"]);
        Assert.Equal(("StringOptionsFieldDescr", ""), kinds["Choice"]);
        Assert.Equal(("ReadOnlyTextAreaFieldDescr", ""), kinds["Info"]);
        Assert.Equal(("StringFieldDescr", "Admin"), kinds["Secret"]);
        Assert.Equal(("StringFieldDescr", ""), kinds["Property"]);
        Assert.False(kinds.ContainsKey("Nested"));
        Assert.False(kinds.ContainsKey("Unsupported"));
        Assert.True(((IntFieldDescr)descr.Find("Optional")!).IsNullable);
        Assert.False(((IntFieldDescr)descr.Find("Count")!).IsNullable);
        Assert.Equal(typeof(Region), ((EnumFieldDescr)descr.Find("MaybeRegion")!).EnumType);
        Assert.False(descr.Find("Secret")!.CanResetValue);
        Assert.Equal(["a", "b"], ((StringOptionsFieldDescr)descr.Find("Choice")!).OptionsProvider.Values);
    }

    [Fact]
    public void AnUngroupedNestedMemberHasNoGroupAtAll()
    {
        // With a null owner group, Inner gets null, whereas an ungrouped top-level member of
        // SampleSettings reports an empty string.
        var inner = MemberAccessorDetails.Multiple(typeof(NestedSettings), o => o, null).First();
        Assert.Null(inner.GroupName);
    }

    [Fact]
    public void EachEnumerationIsFreshAndCannotBeRewound()
    {
        var members = TypeDescr.EnumerateTypeFields(typeof(SampleSettings));
        // Counting twice walks the sequence twice; a sequence that could be used up would give 0
        // the second time.
        Assert.Equal(members.Count(), members.Count());
        using var e = members.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    [Fact]
    public void SavedValuesComeBackOnTheNextLaunchAndDefaultsDeleteTheirKeys()
    {
        var settings = new SampleSettings();
        var descr = new TypeDescr(typeof(SampleSettings), settings);
        descr.Find("Name")!.Value = "changed";
        descr.Find("Count")!.Value = 42;
        descr.Find("Flag")!.Value = false;
        descr.Find("Region")!.Value = Region.America;
        descr.Find("Inner")!.Value = 9;
        descr.Find("Property")!.Value = "q";
        // A read-only text area accepts a value in memory, but Save writes no key for it, as the
        // HasKey check on Info shows.
        descr.Find("Info")!.Value = "typed";
        descr.ShowOnStart = false;
        descr.Save();

        Assert.Equal("changed", Prefs.GetString(Key("Name")));
        Assert.Equal(42, Prefs.GetInt(Key("Count")));
        // The fallback of -1 tells a stored 0 from a missing key, which a fallback of 0 would
        // hide.
        Assert.Equal(0, Prefs.GetInt(Key("Flag"), -1));
        Assert.Equal(2, Prefs.GetInt(Key("Region")));
        Assert.Equal(9, Prefs.GetInt(Key("Inner")));
        Assert.Equal(0, Prefs.GetInt(Key("_ShowOnStart"), -1));
        Assert.False(Prefs.HasKey(Key("Info")));
        Assert.False(Prefs.HasKey(Key("Choice")));

        Relaunch();
        // A new object starts from the declared defaults, so the changed values compared below can
        // only have come from Prefs during construction.
        var again = new SampleSettings();
        var reloaded = new TypeDescr(typeof(SampleSettings), again);
        Assert.Equal(("changed", 42, false, Region.America, 9, "q"), (again.Name, again.Count, again.Flag, again.Region, again.Nested.Inner, again.Property));
        Assert.False(reloaded.ShowOnStart);
        Assert.All(reloaded.FieldDescrs, f => Assert.False(f.IsDirty));

        // 10 is the declared default of Count, so this Save removes the stored 42 instead of
        // writing 10.
        reloaded.Find("Count")!.Value = 10;
        reloaded.Save();
        Assert.False(Prefs.HasKey(Key("Count")));
    }

    [Fact]
    public void ShowOnStartIsWrittenOnEverySaveEvenAtItsDefault()
    {
        var descr = new TypeDescr(typeof(SampleSettings), new SampleSettings());
        Assert.True(descr.ShowOnStart);
        descr.Save();
        Assert.Equal(1, Prefs.GetInt(Key("_ShowOnStart")));
        Assert.True(File.Exists(Prefs.FilePath));
    }

    [Fact]
    public void AnEmptyOptionalIntegerHasNoEntryAndTheSmallestIntegerReadsAsEmpty()
    {
        // Starting from 5 makes the later null a real change, and it is saved as the absence of a
        // key.
        var settings = new SampleSettings { Optional = 5 };
        var descr = new TypeDescr(typeof(SampleSettings), settings);
        descr.Find("Optional")!.Value = null;
        descr.Find("MaybeRegion")!.Value = Region.Local;
        descr.Save();
        Assert.False(Prefs.HasKey(Key("Optional")));
        Assert.Equal(-1, Prefs.GetInt(Key("MaybeRegion")));

        // int.MinValue is the stored form of "empty": on loading it replaces the 7 and Region.Asia
        // set below with null.
        Prefs.SetInt(Key("Optional"), int.MinValue);
        Prefs.SetInt(Key("MaybeRegion"), int.MinValue);
        var other = new SampleSettings { Optional = 7, MaybeRegion = Region.Asia };
        _ = new TypeDescr(typeof(SampleSettings), other);
        Assert.Null(other.Optional);
        Assert.Null(other.MaybeRegion);
    }

    /// <summary>
    /// For members that cannot hold null the empty marker is ignored: 10, Asia and 3 stay, and the
    /// descriptor is not left dirty.
    /// </summary>
    [Theory]
    [InlineData("Count")]
    [InlineData("Region")]
    [InlineData("Inner")]
    public void AStoredSmallestIntegerKeepsTheDefaultOfAMemberThatCannotBeEmpty(string name)
    {
        Prefs.SetInt(Key(name), int.MinValue);
        var settings = new SampleSettings();
        var descr = new TypeDescr(typeof(SampleSettings), settings);
        Assert.Equal((10, Region.Asia, 3), (settings.Count, settings.Region, settings.Nested.Inner));
        Assert.False(descr.Find(name)!.IsDirty);
    }

    [Theory]
    [InlineData("Count")]
    [InlineData("Region")]
    [InlineData("Flag")]
    public void AnEmptyValueIsRefusedForAMemberThatCannotBeEmpty(string name)
    {
        // 11 differs from the declared 10, so the check shows that the refused write leaves the
        // current value alone rather than restoring a default.
        var settings = new SampleSettings { Count = 11 };
        var descr = new TypeDescr(typeof(SampleSettings), settings);
        Assert.Throws<ArgumentNullException>(() => descr.Find(name)!.Value = null);
        Assert.Equal((11, Region.Asia, true), (settings.Count, settings.Region, settings.Flag));
        Assert.False(descr.Find(name)!.IsDirty);
    }

    [Fact]
    public void AnUnnamedEnumerationNumberStillLoads()
    {
        // No Region has the number 77; loading converts the number without checking that it has a
        // name.
        Prefs.SetInt(Key("Region"), 77);
        var settings = new SampleSettings();
        _ = new TypeDescr(typeof(SampleSettings), settings);
        Assert.Equal((Region)77, settings.Region);
    }

    [Fact]
    public void AFlagIsTrueOnlyForAPositiveStoredNumber()
    {
        // Any non-zero test would read -3 as true, and so would keeping the default; the result is
        // false because only numbers above zero count.
        Prefs.SetInt(Key("Flag"), -3);
        var settings = new SampleSettings();
        _ = new TypeDescr(typeof(SampleSettings), settings);
        Assert.False(settings.Flag);
    }

    [Fact]
    public void ANullTextSavesAsADeletedKey()
    {
        // The key exists beforehand, so its absence at the end proves that Save deleted it and did
        // not merely skip writing.
        Prefs.SetString(Key("Name"), "stored");
        var settings = new SampleSettings();
        var descr = new TypeDescr(typeof(SampleSettings), settings);
        descr.Find("Name")!.Value = null;
        descr.Save();
        Assert.False(Prefs.HasKey(Key("Name")));
    }

    [Fact]
    public void AnEqualNumberCountsAsAChangeButAnUntouchedTextDoesNot()
    {
        var settings = new SampleSettings();
        var descr = new TypeDescr(typeof(SampleSettings), settings);
        var watched = descr.Find("Watched")!;
        // Watched already holds 1, yet assigning 1 marks it dirty and runs the change method once.
        // IsDefault compares content and stays true.
        watched.Value = 1;
        Assert.True(watched.IsDirty);
        Assert.Equal(1, settings.Calls);
        Assert.True(watched.IsDefault);

        var name = descr.Find("Name")!;
        name.Reset();
        Assert.False(name.IsDirty);
        Assert.Same(name.DefaultValue, name.Value);
        // Building the string from a span gives equal text in a separate instance; the literal
        // itself would be the same interned object and would not show the difference.
        name.Value = new string("default".AsSpan());
        Assert.True(name.IsDirty);
        Assert.True(name.IsDefault);
    }

    [Fact]
    public void ApplyingAStoredValueCallsTheChangeMethod()
    {
        Prefs.SetInt(Key("Watched"), 5);
        var settings = new SampleSettings();
        // Loading goes through the same change notification as an edit, so Calls is already 1 once
        // the constructor returns.
        _ = new TypeDescr(typeof(SampleSettings), settings);
        Assert.Equal((5, 1), (settings.Watched, settings.Calls));
    }

    [Fact]
    public void TheAdminCheckIsAskedOnEveryCall()
    {
        var descr = new TypeDescr(typeof(SampleSettings), new SampleSettings());
        var secret = descr.Find("Secret")!;
        // Reset after construction, so that only the two ShouldShow calls on Secret are counted.
        SampleSettings.AdminCalls = 0;
        SampleSettings.Admin = true;
        Assert.True(secret.ShouldShow());
        SampleSettings.Admin = false;
        Assert.False(secret.ShouldShow());
        Assert.Equal(2, SampleSettings.AdminCalls);
        Assert.True(descr.Find("Name")!.ShouldShow());
        // Admin is static and would otherwise stay false for tests that run later.
        SampleSettings.Admin = true;
    }

    [Fact]
    public void ClearingTheTypeKeepsTheShowOnStartEntry()
    {
        var descr = new TypeDescr(typeof(SampleSettings), new SampleSettings());
        descr.Find("Name")!.Value = "x";
        descr.Find("Inner")!.Value = 1;
        descr.Save();
        // This key lacks the type's prefix, which shows that clearing is limited to the keys of
        // one settings class.
        Prefs.SetString("Other.Key", "kept");
        TypeDescr.ClearTypePlayerPrefs(typeof(SampleSettings));
        Assert.False(Prefs.HasKey(Key("Name")));
        Assert.False(Prefs.HasKey(Key("Inner")));
        Assert.True(Prefs.HasKey(Key("_ShowOnStart")));
        Assert.True(Prefs.HasKey("Other.Key"));
    }

    [Fact]
    public void KeysUseTheShortTypeName()
    {
        // The key is a fixed prefix, the class name without its namespace, and the member name.
        // Renaming the class or a member therefore detaches values that were already saved.
        Assert.Equal("Halvicor.SampleSettings.Count", TypeDescr.TypeKey(typeof(SampleSettings), "Count"));
        var descr = new TypeDescr(typeof(SampleSettings), new SampleSettings());
        Assert.Equal("Halvicor.SampleSettings.Inner", descr.Find("Inner")!.Key);
    }

    [Fact]
    public void MissingMethodsAreLoggedAndTheFieldsAreStillMade()
    {
        var descr = new TypeDescr(typeof(BadMethods), new BadMethods());
        Assert.Equal(2, descr.FieldDescrs.Count);
        Assert.Null(descr.Find("B")!.ActionMethodInfo);
        Assert.Single(Logs.With("wrong ChangedMethod attribute detected: cannot find method " + typeof(BadMethods).FullName + ".Missing"));
        Assert.Single(Logs.With("wrong ActionField attribute detected: cannot find method " + typeof(BadMethods).FullName + ".AlsoMissing"));
        // There is no assertion here: the point is that setting a value whose change method was
        // not found does not throw.
        descr.Find("A")!.Value = 3;
    }

    [Theory]
    [InlineData(typeof(BadProvider), "failed to cast field to IOptionsProvider: s_notAProvider")]
    [InlineData(typeof(MissingProvider), "failed to find field: s_nothing")]
    public void ABadOptionsProviderFailsConstruction(Type type, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new TypeDescr(type, Activator.CreateInstance(type)!));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AProviderMemberIsReadFromTheDeclaringType()
    {
        var descr = new TypeDescr(typeof(GoodProvider), new GoodProvider());
        Assert.Same(GoodProvider.Provider, ((StringOptionsFieldDescr)descr.FieldDescrs[0]).OptionsProvider);
    }

    [Fact]
    public void ATypeWithoutTheMarkIsRefused()
    {
        Assert.Throws<ArgumentException>(() => new TypeDescr(typeof(Unmarked), new Unmarked()));
        // The type is marked this time, but the object is not an instance of it, which is refused
        // with the same exception type.
        Assert.Throws<ArgumentException>(() => new TypeDescr(typeof(SampleSettings), new Unmarked()));
    }

    [Fact]
    public void EnumerationOptionsAreOrderedByValue()
    {
        var provider = new FixedStringOptionsFieldAttribute(typeof(Region)).GetProvider(typeof(SampleSettings).GetField("Name")!);
        // Sorted as signed numbers: -1, 0, 2, 5. Enum.GetNames orders by unsigned magnitude and
        // would put Local last, so its order cannot be used as it is.
        Assert.Equal(["Local", "Europe", "America", "Asia"], provider.Values);
        Assert.False(provider.Refreshable);
    }
}
