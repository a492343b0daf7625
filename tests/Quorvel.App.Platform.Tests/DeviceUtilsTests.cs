/*
 * Checks the static DeviceUtils facade and the backends behind it. The facade asks its backend for
 * each value and keeps the answer, with special handling for an unknown build number and an empty
 * country. CountingBackend measures how often it asks, and FakeRuntime stands in for the Android
 * calls, recording them and failing on demand. The kept answers are static, so PlatformState.Reset
 * runs before and after each test, and a test installs its own backend through DeviceUtils.Reset.
 */
using Core.Device;
using Quorvel.Engine;

namespace Quorvel.App.Platform.Tests;

[Collection(PlatformState.Name)]
public sealed class DeviceUtilsTests : IDisposable
{
    public DeviceUtilsTests() => PlatformState.Reset();

    public void Dispose() => PlatformState.Reset();

    private sealed class CountingBackend : IDeviceUtils
    {
        /// <summary>
        /// One counter covers all members, so a total is the sum of the questions of every kind.
        /// </summary>
        public int Asks { get; private set; }

        public int Build { get; set; } = 7;

        public string? Country { get; set; } = "DE";

        public string DeviceId
        {
            get
            {
                Asks++;
                return "id";
            }
        }

        public int BuildNumber
        {
            get
            {
                Asks++;
                return Build;
            }
        }

        public string? CountryCode
        {
            get
            {
                Asks++;
                return Country;
            }
        }

        public string Platform
        {
            get
            {
                Asks++;
                return "test";
            }
        }

        public void SimulateCrash(int crashType) => Asks++;
    }

    [Fact]
    public void EachAnswerIsAskedOnce()
    {
        var backend = new CountingBackend();
        DeviceUtils.Reset(backend);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("id", DeviceUtils.DeviceId);
            Assert.Equal(7, DeviceUtils.BuildNumber);
            Assert.Equal("DE", DeviceUtils.CountryCode);
            Assert.Equal("test", DeviceUtils.Platform);
        }
        // Three rounds read four properties each, but only the first round reaches the backend: 4
        // questions, not 12.
        Assert.Equal(4, backend.Asks);
        DeviceUtils.SimulateCrash(1);
        DeviceUtils.SimulateCrash(1);
        // SimulateCrash is an action and is not cached, so two calls raise the count from 4 to 6.
        Assert.Equal(6, backend.Asks);
    }

    [Fact]
    public void AnUnknownBuildIsAskedAgainAndAnEmptyCountryFallsBackToTheRegion()
    {
        // A build of -1 means not known yet, so it is not kept and both reads reach the backend.
        // The empty country is replaced by the region of the current system settings.
        var backend = new CountingBackend { Build = -1, Country = "" };
        DeviceUtils.Reset(backend);
        Assert.Equal(-1, DeviceUtils.BuildNumber);
        Assert.Equal(-1, DeviceUtils.BuildNumber);
        Assert.Equal(2, backend.Asks);
        Assert.Equal(System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName, DeviceUtils.CountryCode);
    }

    /// <summary>
    /// The install mode decides first: developer and editor builds are "Dev" whatever the
    /// installer, and ad hoc or unknown installs are "Unknown" even with a known store's installer.
    /// Only in Store mode is the installer looked up, and an unlisted or null one gives "Unknown".
    /// </summary>
    [Theory]
    [InlineData(ApplicationInstallMode.Store, "com.android.vending", "Google Play")]
    [InlineData(ApplicationInstallMode.Store, "com.huawei.appmarket", "Huawei AppGallery")]
    [InlineData(ApplicationInstallMode.Store, "com.amazon.venezia", "Amazon Appstore")]
    [InlineData(ApplicationInstallMode.Store, "Apple Store", "App Store")]
    [InlineData(ApplicationInstallMode.Store, "com.example.other", "Unknown")]
    [InlineData(ApplicationInstallMode.Store, null, "Unknown")]
    [InlineData(ApplicationInstallMode.DeveloperBuild, "com.android.vending", "Dev")]
    [InlineData(ApplicationInstallMode.Editor, "", "Dev")]
    [InlineData(ApplicationInstallMode.Adhoc, "com.android.vending", "Unknown")]
    [InlineData(ApplicationInstallMode.Unknown, "", "Unknown")]
    public void TheStoreFollowsTheInstallModeAndInstaller(ApplicationInstallMode mode, string? installer, string expected) =>
        Assert.Equal(expected, DeviceUtils.GetStore(mode, installer));

    [Fact]
    public void TheDesktopUsesTheStubOverThePersistedId()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-platform-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The using sits inside the try block, so the host is disposed before the finally
            // block deletes its folder.
            using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = folder, ResourcesPath = folder });
            Assert.Equal(SystemInfo.deviceUniqueIdentifier, DeviceUtils.DeviceId);
            // The desktop stub answers 0, a real value to the facade, unlike the -1 that means
            // unknown.
            Assert.Equal(0, DeviceUtils.BuildNumber);
            Assert.Equal("editor", DeviceUtils.Platform);
            Assert.Equal("Dev", DeviceUtils.GetStore());
            var error = Assert.Throws<NotImplementedException>(() => DeviceUtils.SimulateCrash(3));
            Assert.Equal("DeviceUtils_Stub: SimulateCrash(3) isn't supported", error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class FakeRuntime : IAndroidRuntime
    {
        /// <summary>
        /// Each recorded call is a short text such as "update:engine-id", so tests can count calls
        /// by exact text or by prefix.
        /// </summary>
        public List<string> Calls { get; } = new();

        public int FailUtilsTimes { get; set; }

        public bool FailUpdate { get; set; }

        public bool FailCrash { get; set; }

        public object? Locale { get; set; } = "locale";

        public object GetCurrentActivity()
        {
            Calls.Add("activity");
            return "activity";
        }

        public object GetApplicationContext(object activity) => "context";

        public object CreateDeviceUtils(object applicationContext)
        {
            Calls.Add("utils");
            // The counter is compared before it is lowered: with 2, the first two calls throw and
            // the third succeeds.
            if (FailUtilsTimes-- > 0)
                throw new InvalidOperationException("no class");
            return "utils";
        }

        public int GetVersionCode(object deviceUtils) => 321;

        public void SimulateCrash(int crashType)
        {
            Calls.Add("crash:" + crashType);
            if (FailCrash)
                throw new InvalidOperationException("crashed");
        }

        public string UpdateDeviceId(object activity, string deviceId)
        {
            Calls.Add("update:" + deviceId);
            if (FailUpdate)
                throw new InvalidOperationException("backup");
            // The prefix makes the library's answer differ from the id passed in, so a test can
            // tell which of the two was returned.
            return "kept-" + deviceId;
        }

        public object? GetDefaultLocale() => Locale;

        public string GetCountry(object locale) => "FR";

        public void Release(object reference) => Calls.Add("release:" + reference);
    }

    [Fact]
    public void TheAndroidBackendAsksTheLibraryOnceThroughTheFacade()
    {
        var runtime = new FakeRuntime();
        DeviceUtils.Reset(new DeviceUtils_Android(runtime, () => "engine-id"));

        // The engine's id is only the input; the library's answer is what counts, and the second
        // read must not call the library again.
        Assert.Equal("kept-engine-id", DeviceUtils.DeviceId);
        Assert.Equal("kept-engine-id", DeviceUtils.DeviceId);
        Assert.Equal(1, runtime.Calls.Count(c => c.StartsWith("update:", StringComparison.Ordinal)));
        Assert.Equal(321, DeviceUtils.BuildNumber);
        Assert.Equal("FR", DeviceUtils.CountryCode);
        Assert.Equal("android", DeviceUtils.Platform);
        // Each activity reference that was obtained must be released, so the two counts have to
        // match whatever the number of calls.
        Assert.Equal(runtime.Calls.Count(c => c == "activity"), runtime.Calls.Count(c => c == "release:activity"));
    }

    [Fact]
    public void TheAndroidBackendFallsBackAndRetries()
    {
        var runtime = new FakeRuntime { FailUtilsTimes = 2, FailUpdate = true, Locale = null };
        var android = new DeviceUtils_Android(runtime, () => "engine-id");

        // UpdateDeviceId throws here, so the backend falls back to the engine's id unchanged.
        Assert.Equal("engine-id", android.DeviceId);
        // This talks to the backend directly, without the facade's cache. The helper fails twice,
        // giving -1 each time, the third read creates it and gets 321, and the fourth reuses it,
        // which makes 3 creation attempts in all.
        Assert.Equal(-1, android.BuildNumber);
        Assert.Equal(-1, android.BuildNumber);
        Assert.Equal(321, android.BuildNumber);
        Assert.Equal(321, android.BuildNumber);
        Assert.Equal(3, runtime.Calls.Count(c => c == "utils"));
        // Without a default locale there is no country to ask for, so null is returned and the
        // facade can apply its own fallback.
        Assert.Null(android.CountryCode);

        runtime.FailCrash = true;
        // Unlike the lookups above, a failure in SimulateCrash is not swallowed; the runtime's
        // exception reaches the caller.
        Assert.Equal("crashed", Assert.Throws<InvalidOperationException>(() => android.SimulateCrash(2)).Message);
    }
}
