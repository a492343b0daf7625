namespace Core.Device;

public interface IDeviceUtils
{
    string DeviceId { get; }

    int BuildNumber { get; }

    /// <summary>The device's country, or null/empty when the backend does not know it.</summary>
    string? CountryCode { get; }

    string Platform { get; }

    void SimulateCrash(int crashType);
}
