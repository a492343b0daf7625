using System.Globalization;
using Quorvel.Engine;

namespace Core.Device;

/// <summary>Device facts, each asked of the backend once and kept for the run. This port runs the stub backend everywhere.</summary>
public static class DeviceUtils
{
    private static IDeviceUtils s_backend = new DeviceUtils_Stub();
    private static string s_deviceId = "";
    private static int s_buildNumber = -1;
    private static string s_countryCode = "";
    private static string s_platform = "";

    public static string DeviceId
    {
        get
        {
            if (s_deviceId.Length == 0)
                s_deviceId = s_backend.DeviceId ?? "";
            return s_deviceId;
        }
    }

    /// <summary>The build number; an answer of -1 (not known) is asked again next time.</summary>
    public static int BuildNumber
    {
        get
        {
            if (s_buildNumber < 0)
                s_buildNumber = s_backend.BuildNumber;
            return s_buildNumber;
        }
    }

    /// <summary>The device's country, else the two-letter code of the current region.</summary>
    public static string CountryCode
    {
        get
        {
            if (s_countryCode.Length > 0)
                return s_countryCode;
            var code = s_backend.CountryCode;
            if (string.IsNullOrEmpty(code))
                code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            s_countryCode = code;
            return code;
        }
    }

    public static string Platform
    {
        get
        {
            if (s_platform.Length == 0)
                s_platform = s_backend.Platform ?? "";
            return s_platform;
        }
    }

    public static void SimulateCrash(int crashType) => s_backend.SimulateCrash(crashType);

    /// <summary>The store the application came from, by the engine's install mode and installer.</summary>
    public static string GetStore() => GetStore(Application.installMode, Application.installerName);

    internal static string GetStore(ApplicationInstallMode mode, string? installer) => mode switch
    {
        ApplicationInstallMode.Store => installer switch
        {
            "com.android.vending" => "Google Play",
            "com.huawei.appmarket" => "Huawei AppGallery",
            "com.amazon.venezia" => "Amazon Appstore",
            "Apple Store" => "App Store",
            _ => "Unknown",
        },
        ApplicationInstallMode.DeveloperBuild or ApplicationInstallMode.Editor => "Dev",
        _ => "Unknown",
    };

    /// <summary>Forgets the kept answers and puts <paramref name="backend"/> (the stub by default) in place.</summary>
    internal static void Reset(IDeviceUtils? backend = null)
    {
        s_backend = backend ?? new DeviceUtils_Stub();
        s_deviceId = "";
        s_buildNumber = -1;
        s_countryCode = "";
        s_platform = "";
    }
}
