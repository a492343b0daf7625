using System.Globalization;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Core;
using Core.Device;
using Quorvel.Engine;

namespace Quorvel.Debug;

/// <summary>The device and application description logged at start and heading the log reports.</summary>
public static class LogInfo
{
    public static string StartupInfo
    {
        get
        {
            var sb = new StringBuilder(GetSysInfo(true, true));
            sb.Append(GetNetInfo()).Append('\n');
            return sb.ToString();
        }
    }

    public static string SysInfo => GetSysInfo(true, true);

    public static string NetInfo => GetNetInfo();

    public static string GetSysInfo(bool needPaths, bool needTime)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(2048);
        sb.Append(Application.platform.ToString());
        // Desktop hosts only tell developer builds apart; there is no batch mode or profiler flag.
        if (Application.installMode == ApplicationInstallMode.DeveloperBuild)
            sb.Append(" (debug)");
        sb.Append(' ').Append(SystemInfo.deviceUniqueIdentifier)
            .Append(' ').Append(Application.installMode.ToString())
            .Append(' ').Append(SystemInfo.deviceModel)
            .Append(" [").Append(SystemInfo.processorType).Append(']')
            .Append(' ').Append(SystemInfo.systemMemorySize.ToString(ci)).Append("Mb")
            .Append(' ').Append(SystemInfo.processorCount.ToString(ci)).Append(" cores")
            .Append(" (").Append(SystemInfo.operatingSystem).Append(")\n");
        sb.Append("app: ").Append(Application.identifier).Append(' ').Append(Application.version)
            .Append(" (").Append(DeviceUtils.BuildNumber.ToString(ci)).Append(")\n");
        var build = RuntimeBuildInfo.BuildInfo;
        if (!string.IsNullOrEmpty(build.Sha))
            sb.Append("build: ").Append(build.Full).Append('\n');
        var resolution = Screen.currentResolution;
        var rate = resolution.refreshRateRatio;
        sb.Append("gpu: ").Append(SystemInfo.graphicsDeviceVersion)
            .Append(" '").Append(SystemInfo.graphicsDeviceName).Append("' (").Append(SystemInfo.graphicsDeviceVendor).Append(") ")
            .Append(SystemInfo.graphicsMemorySize.ToString(ci)).Append("Mb")
            .Append(" SingleThreaded ")
            .Append(SystemInfo.graphicsShaderLevel.ToString(ci)).Append("SL ")
            .Append(Screen.width.ToString(ci)).Append('x').Append(Screen.height.ToString(ci)).Append('x')
            .Append(Screen.dpi.ToString(ci)).Append("dpi ")
            .Append(Screen.width >= Screen.height ? "LandscapeLeft" : "Portrait").Append(' ')
            .Append(resolution.width.ToString(ci)).Append('x').Append(resolution.height.ToString(ci)).Append('x')
            .Append(rate.ToString()).Append('(').Append(rate.numerator.ToString(ci)).Append('/').Append(rate.denominator.ToString(ci)).Append(")Hz\n");
        if (needPaths)
        {
            sb.Append("data: ").Append(AppContext.BaseDirectory).Append('\n');
            sb.Append("persist: ").Append(Application.persistentDataPath).Append('\n');
            sb.Append("stream: ").Append(Application.streamingAssetsPath).Append('\n');
            sb.Append("temp: ").Append(Application.temporaryCachePath).Append('\n');
            sb.Append("cache: ").Append('\n');
        }
        if (needTime)
        {
            sb.Append("now: ").Append(DateTime.Now.ToString("o", ci))
                .Append(" (utc: ").Append(DateTime.UtcNow.ToString("o", ci)).Append(")\n");
        }
        return sb.ToString();
    }

    public static string GetNetInfo()
    {
        var sb = new StringBuilder("net: \"").Append(SystemInfo.deviceName).Append('"');
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                try
                {
                    var type = nic.NetworkInterfaceType;
                    if (type is not (NetworkInterfaceType.Unknown or NetworkInterfaceType.Ethernet or NetworkInterfaceType.Wireless80211))
                        continue;
                    var addresses = nic.GetIPProperties().UnicastAddresses;
                    if (addresses.Count == 0)
                        continue;
                    sb.Append(" (").Append(nic.Name).Append(')');
                    foreach (var one in addresses)
                    {
                        if (one.Address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
                            sb.Append(' ').Append(one.Address.ToString());
                    }
                }
                catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
                {
                    sb.Append(" **").Append(e.Message).Append("**");
                }
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            sb.Append(" **** failed: ").Append(e.Message);
        }
        return sb.ToString();
    }
}
