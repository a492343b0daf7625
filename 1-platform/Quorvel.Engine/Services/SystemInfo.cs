using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>Facts about the device the application runs on.</summary>
public static class SystemInfo
{
    private static string? s_deviceModel;
    private static string? s_processorType;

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

    /// <summary>The processor's name where the OS tells it, else its architecture.</summary>
    public static string processorType => s_processorType ??= ReadProcessorType();

    /// <summary>Logical processors this process may use.</summary>
    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Memory this process can have, in MiB (the machine's memory, or a container's limit).</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>The GPU's name as the driver reports it; "Null Device" without a window.</summary>
    public static string graphicsDeviceName => Graphics.Name;

    public static string graphicsDeviceVendor => Graphics.Vendor;

    /// <summary>The graphics API and driver version, such as "OpenGL 3.3 (Core Profile) Mesa 24.0".</summary>
    public static string graphicsDeviceVersion => Graphics.Version;

    /// <summary>Video memory in MiB; 0 when the driver does not tell.</summary>
    public static int graphicsMemorySize => Graphics.Memory;

    /// <summary>The shader model in tens: 35 for GL 3.3, 45 for GL 4.3 and later, 0 without a device.</summary>
    public static int graphicsShaderLevel => Graphics.ShaderLevel;

    private static GraphicsDeviceFacts Graphics => EngineHost.Current?.Graphics ?? GraphicsDeviceFacts.None;

    private static string ReadProcessorType()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (!line.StartsWith("model name", StringComparison.Ordinal))
                        continue;
                    var colon = line.IndexOf(':', StringComparison.Ordinal);
                    var name = colon < 0 ? "" : line[(colon + 1)..].Trim();
                    if (name.Length > 0)
                        return name;
                }
            }
            if (OperatingSystem.IsWindows() && Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER") is { Length: > 0 } id)
                return id;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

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
