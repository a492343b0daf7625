namespace Quorvel.Engine;

/// <summary>What the window backend learnt of the GPU when its context opened; <see cref="None"/> without a window.</summary>
/// <param name="Name">The GPU's name as the driver reports it.</param>
/// <param name="Vendor">The driver's vendor.</param>
/// <param name="Version">The graphics API and driver version.</param>
/// <param name="Memory">Video memory in MiB, 0 when the driver does not tell.</param>
/// <param name="ShaderLevel">The shader model the context offers, in tens (35 for GL 3.3, 45 for GL 4.3+), 0 without a device.</param>
public sealed record GraphicsDeviceFacts(string Name, string Vendor, string Version, int Memory, int ShaderLevel)
{
    public static GraphicsDeviceFacts None { get; } = new("Null Device", "", "", 0, 0);
}
