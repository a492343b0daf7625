namespace Core.Device;

/// <summary>The calls the Android backend makes into the Android runtime and the package's utility library, and nothing else.</summary>
public interface IAndroidRuntime
{
    /// <summary>The engine player's current activity.</summary>
    object GetCurrentActivity();

    object GetApplicationContext(object activity);

    /// <summary>Constructs "deviceutils.DeviceUtils" with the application context.</summary>
    object CreateDeviceUtils(object applicationContext);

    /// <summary>The utility object's int field "VersionCode".</summary>
    int GetVersionCode(object deviceUtils);

    /// <summary>The static "deviceutils.DeviceUtils.SimulateCrash(int)".</summary>
    void SimulateCrash(int crashType);

    /// <summary>The static "deviceutils.BackupAgent.UpdateDeviceId(activity, id)": the device id to use.</summary>
    string UpdateDeviceId(object activity, string deviceId);

    /// <summary>The platform locale class's static getDefault, or null.</summary>
    object? GetDefaultLocale();

    /// <summary>The locale's getCountry.</summary>
    string GetCountry(object locale);

    /// <summary>Lets go of a runtime reference.</summary>
    void Release(object reference);
}
