using System.Globalization;
using Quorvel.Engine;

namespace Core.Device;

// The backends carry the platform after an underscore, the names other code and the logs know.
#pragma warning disable CA1707
/// <summary>The desktop backend: the engine's persisted device id, build 0, no country of its own.</summary>
public sealed class DeviceUtils_Stub : IDeviceUtils
{
    public string DeviceId => SystemInfo.deviceUniqueIdentifier;

    public int BuildNumber => 0;

    public string? CountryCode => null;

    public string Platform => "editor";

    public void SimulateCrash(int crashType) =>
        throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, "DeviceUtils_Stub: SimulateCrash({0}) isn't supported", crashType));
}
#pragma warning restore CA1707
