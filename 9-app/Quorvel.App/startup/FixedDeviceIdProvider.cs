using Core.Auth;

namespace Game.Client.DI;

/// <summary>The device id the launch configuration chose, in place of the platform's own.</summary>
public sealed class FixedDeviceIdProvider : IDeviceIdProvider
{
    private readonly string _deviceId;

    public FixedDeviceIdProvider(string deviceId)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        _deviceId = deviceId;
    }

    public string GetDeviceId() => _deviceId;
}
