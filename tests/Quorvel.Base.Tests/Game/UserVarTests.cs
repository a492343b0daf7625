/*
 * Exercises UserVar<T> against the preferences of a running EngineHost: how each supported type is
 * stored, when a value is loaded, and what happens with missing, unreadable or unsupported data.
 * The constructor starts the host over a fresh directory and calls SerializerTypes.Init, which the
 * typed round trips depend on. Tests write through a UserVar and check through _host.Preferences,
 * or the other way round, and read the collected console entries through Warnings.
 */
using Quorvel.Base.Tests.Log;
using Quorvel.Engine;
using Zavik;

namespace Quorvel.Base.Tests.Game;

/// <summary>
/// Runs a host for its local preferences and listens to the engine console; both are process-wide, so this
/// shares the non-parallel collection of the other engine-console tests.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class UserVarTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each one an empty preference
    /// store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-uservar-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    private readonly List<ConsoleEntry> _console = new();

    public UserVarTests()
    {
        _host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(_dir, "persistent"),
            StreamingAssetsPath = Path.Combine(_dir, "streaming"),
            ResourcesPath = Path.Combine(_dir, "resources"),
        });
        EngineConsole.EntryWritten += OnConsole;
        // Serializers are static per closed type, and teardown leaves the fallback in place, so
        // they have to be installed again for each test.
        SerializerTypes.Init();
    }

    public void Dispose()
    {
        UserVar<string>.Serializer = new FallbackSerializer<string>();
        UserVar<int>.Serializer = new FallbackSerializer<int>();
        UserVar<float>.Serializer = new FallbackSerializer<float>();
        UserVar<bool>.Serializer = new FallbackSerializer<bool>();
        UserVar<Color>.Serializer = new FallbackSerializer<Color>();
        // The event is static: without this the finished instance would stay referenced and keep
        // collecting entries from later tests.
        EngineConsole.EntryWritten -= OnConsole;
        _host.Dispose();
        try
        {
            // Cleanup is best effort: a locked or missing directory raises an IOException, which
            // must not fail a test that has passed.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private IEnumerable<string> Warnings => _console.Where(e => e.Type == ConsoleEntryType.Warning).Select(e => e.Message);

    private void OnConsole(ConsoleEntry entry) => _console.Add(entry);

    /// <summary>
    /// Writes and reads through two separate instances, so the second has to load from the
    /// preferences. Pass an otherDefault that differs from written, or a failed load would go
    /// unnoticed.
    /// </summary>
    private static T RoundTrip<T>(string key, T written, T otherDefault)
    {
        new UserVar<T>(key, otherDefault).Value = written;
        return new UserVar<T>(key, otherDefault).Value;
    }

    [Fact]
    public void EachSupportedTypeRoundTripsInItsOwnKindOfPreference()
    {
        Assert.Equal("Ädä \"x\"", RoundTrip("s", "Ädä \"x\"", "d"));
        Assert.Equal("d", _host.Preferences.GetString("missing", "d"));
        Assert.Equal("Ädä \"x\"", _host.Preferences.GetString("s"));

        Assert.Equal(-123456, RoundTrip("i", -123456, 9));
        Assert.Equal(-123456, _host.Preferences.GetInt("i"));

        Assert.Equal(0.123456f, RoundTrip("f", 0.123456f, 9f));
        Assert.Equal(0.123456f, _host.Preferences.GetFloat("f"));

        Assert.True(RoundTrip("b", true, false));
        // A bool has no kind of its own: it is kept as the integer 1 or 0.
        Assert.Equal(1, _host.Preferences.GetInt("b"));
        Assert.False(RoundTrip("b", false, true));
        Assert.Equal(0, _host.Preferences.GetInt("b"));

        Assert.Equal(Color.red, RoundTrip("c", Color.red, Color.blue));
        Assert.Equal("#FF0000FF", _host.Preferences.GetString("c"));

        Assert.Empty(Warnings);
    }

    [Fact]
    public void ValuesSurviveARestartOfThePreferences()
    {
        new UserVar<int>("coins").Value = 42;
        new UserVar<Color>("tint").Value = new Color(0f, 1f, 0f, 0.2f);
        // The first host is closed before a second one opens the same directory. Teardown disposes
        // _host again, so EngineHost.Dispose has to tolerate a second call.
        _host.Dispose();

        using var second = new EngineHost(new EngineHostOptions { PersistentDataPath = Path.Combine(_dir, "persistent") });
        Assert.Equal(42, new UserVar<int>("coins").Value);
        // Alpha 0.2 is 51 of 255, so it passes through the byte-based colour text unchanged.
        Assert.Equal(new Color(0f, 1f, 0f, 51 / 255f), new UserVar<Color>("tint").Value);
    }

    /// <summary>
    /// Each default is the opposite of the expected result, so falling back to it would fail the
    /// case.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(-1, true, false)]
    public void AFlagIsTrueOnlyForAPositiveStoredInteger(int stored, bool defaultVal, bool expected)
    {
        _host.Preferences.SetInt("flag", stored);
        Assert.Equal(expected, new UserVar<bool>("flag", defaultVal).Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissingKeyKeepsTheConstructorValueAndIsNotStoredByReading(bool defaultVal)
    {
        var flag = new UserVar<bool>("Flag.Key", defaultVal);
        Assert.Equal(defaultVal, flag.Value);
        Assert.Equal(defaultVal, (bool)flag);
        Assert.False(flag.IsStored());

        var other = new UserVar<bool>("Flag.Key", defaultVal);
        // Submit stores the value although it was never changed. The first instance sees this too,
        // because IsStored reflects the preferences and not the instance.
        other.Submit();
        Assert.True(flag.IsStored());
        // Keys are case-sensitive.
        Assert.False(_host.Preferences.HasKey("flag.key"));
    }

    [Fact]
    public void PreviewThenRestoreBeforeTheFirstReadGivesTheStoredValueOrThePreview()
    {
        _host.Preferences.SetInt("stored", 7);
        var stored = new UserVar<int>("stored", 1);
        // A preview set before the first load does not count as that load. Reading afterwards
        // replaces 99 with the stored 7, while the unstored key below has nothing to load and
        // keeps 99, not its constructor value 1.
        stored.SetPreview(99);
        stored.Restore();
        Assert.Equal(7, stored.Value);

        var fresh = new UserVar<int>("fresh", 1);
        fresh.SetPreview(99);
        fresh.Restore();
        Assert.Equal(99, fresh.Value);
        Assert.False(fresh.IsStored());

        // After the first load a preview stays in memory and nothing is written.
        stored.SetPreview(55);
        stored.Restore();
        Assert.Equal(55, stored.Value);
        Assert.Equal(7, _host.Preferences.GetInt("stored"));
    }

    [Fact]
    public void WritingBeforeTheFirstReadStoresAtOnceAndTheReadThenLoadsIt()
    {
        var volume = new UserVar<float>("volume", 1f);
        // Assigning writes immediately but does not mark the value as loaded, so the first read
        // still goes to the preferences and 0.5 replaces 0.25.
        volume.Value = 0.25f;
        Assert.True(volume.IsStored());
        _host.Preferences.SetFloat("volume", 0.5f); // changed behind its back before its first read
        Assert.Equal(0.5f, volume.Value);

        var loaded = new UserVar<float>("volume");
        Assert.Equal(0.5f, loaded.Value);
        _host.Preferences.SetFloat("volume", 0.75f);
        Assert.Equal(0.5f, loaded.Value); // loads once only
    }

    [Fact]
    public void AColourWrittenBeforeTheFirstReadComesBackInWholeByteSteps()
    {
        var tint = new UserVar<Color>("tint");
        tint.Value = new Color(0.3f, 0.5f, 0.7f, 0.1f);

        // Each channel is scaled by 255 and rounded: 76.5 becomes 77 (4D), 127.5 becomes 128 (80),
        // 178.5 becomes 179 (B3) and 25.5 becomes 26 (1A). The first read loads this text, so red
        // returns as 77/255 and not as 0.3.
        Assert.Equal("#4D80B31A", _host.Preferences.GetString("tint"));
        var read = tint.Value;
        Assert.Equal(new Color(77 / 255f, 128 / 255f, 179 / 255f, 26 / 255f), read);
    }

    /// <summary>
    /// Out-of-range and infinite channels clamp to 00 or FF, and NaN gives 00. The last row
    /// brackets the rounding points: 0.0019 is 0.48 of a step and gives 00, 0.002 is 0.51 and gives
    /// 01, 0.998 is 254.49 and gives FE, 0.9981 is 254.52 and gives FF.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "#FF0000FF")]
    [InlineData(0f, 0f, 0f, 0f, "#00000000")]
    [InlineData(-1f, 2f, 0.5f, 1f, "#00FF80FF")]
    [InlineData(float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f, "#00FF00FF")]
    [InlineData(0.0019f, 0.002f, 0.998f, 0.9981f, "#0001FEFF")]
    public void ColourTextIsClampedRoundedUpperCaseRgba(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, ColorSerializer.ColorToHex(new Color(r, g, b, a)));
    }

    [Fact]
    public void AnUnparseableStoredColourWarnsAndGivesTheParsersResult()
    {
        _host.Preferences.SetString("tint", "greenish");
        var tint = new UserVar<Color>("tint", Color.red);

        // The constructor's red is not kept: the failed parse yields transparent black, and that
        // becomes the value.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), tint.Value);
        Assert.Equal(["[UserVar] failed to read color greenish"], Warnings);
    }

    [Fact]
    public void AnUnsupportedTypeKeepsItsValueStoresNothingAndWarnsOnEachLoadAndWrite()
    {
        const string warning = "[UserVar] Prefs format is not supported yet System.Int64";
        var big = new UserVar<long>("big", 5L);

        Assert.Equal(5L, big.Value);
        Assert.Equal(5L, big.Value); // loaded: no second read
        big.Value = 6L;
        big.Submit();

        Assert.False(big.IsStored());
        Assert.Equal(6L, big.Value);
        // One warning each comes from the first load, the assignment and Submit. The repeated
        // reads and IsStored add none.
        Assert.Equal([warning, warning, warning], Warnings);
    }

    [Fact]
    public void BeforeInitEveryTypeUsesTheFallback()
    {
        // Undoes for int what Init did in the constructor. The initializer's assignment of 4 is
        // then the single write attempt, hence one warning and nothing stored.
        UserVar<int>.Serializer = new FallbackSerializer<int>();
        var count = new UserVar<int>("count", 3) { Value = 4 };

        Assert.False(count.IsStored());
        Assert.Equal(["[UserVar] Prefs format is not supported yet System.Int32"], Warnings);
    }
}
