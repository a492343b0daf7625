using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>Facts about the device the application runs on.</summary>
public static class SystemInfo
{
    private static string? s_deviceModel;

    /// <summary>The device's id, stable between runs: on the desktop made once and kept in the persistent folder.</summary>
    public static string deviceUniqueIdentifier => EngineHost.RequireCurrent().DeviceIds.Get();

    /// <summary>The operating system's name and version.</summary>
    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static OperatingSystemFamily operatingSystemFamily
    {
        get
        {
            if (OperatingSystem.IsWindows())
                return OperatingSystemFamily.Windows;
            if (OperatingSystem.IsMacOS())
                return OperatingSystemFamily.MacOSX;
            if (OperatingSystem.IsLinux())
                return OperatingSystemFamily.Linux;
            return OperatingSystemFamily.Other;
        }
    }

    /// <summary>The machine's model where the OS tells it (the firmware's product name on Linux), else its architecture.</summary>
    public static string deviceModel => s_deviceModel ??= ReadDeviceModel();

    /// <summary>The machine's name.</summary>
    public static string deviceName => Environment.MachineName;

    private static string ReadDeviceModel()
    {
        const string dmi = "/sys/devices/virtual/dmi/id/product_name";
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists(dmi))
            {
                var text = File.ReadAllText(dmi).Trim();
                if (text.Length > 0)
                    return text;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return "PC (" + RuntimeInformation.OSArchitecture.ToString() + ")";
    }
}
