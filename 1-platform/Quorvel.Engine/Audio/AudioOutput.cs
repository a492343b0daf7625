namespace Quorvel.Engine.Audio;

/// <summary>Which device the running host's sound goes to. Without one (headless) play positions still advance.</summary>
public static class AudioOutput
{
    /// <summary>The device in use, or null when headless.</summary>
    public static IAudioDevice? device => AudioSystem.Current.Device;

    /// <summary>
    /// Starts <paramref name="newDevice"/> and sends sound to it, disposing the previous device.
    /// When it fails to start, one warning is logged and the host stays headless; returns whether
    /// it started. Null goes back to headless.
    /// </summary>
    public static bool Use(IAudioDevice? newDevice) => AudioSystem.Current.UseDevice(newDevice);
}
