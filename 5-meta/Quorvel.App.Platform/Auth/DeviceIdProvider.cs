using Quorvel.Engine;

namespace Core.Auth;

/// <summary>The engine's device id (on the desktop the one kept in the persistent folder).</summary>
public sealed class DeviceIdProvider : IDeviceIdProvider
{
    public string GetDeviceId() => SystemInfo.deviceUniqueIdentifier;
}
