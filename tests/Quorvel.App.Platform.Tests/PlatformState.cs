using Core.Auth;
using Core.CrashReports;
using Core.Device;
using Platform.Logic;

namespace Quorvel.App.Platform.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformState
{
    public const string Name = "Platform process state";

    /// <summary>Puts the plug-in slots, the device caches and the locator back as a fresh process has them.</summary>
    public static void Reset()
    {
        MobileAuthProvider.ResetImplementation();
        CrashReportProvider.ResetImplementation();
        DeviceUtils.Reset();
        Locator.Reset();
    }
}
