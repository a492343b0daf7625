using Quorvel.Debug;

namespace Game.Client.DI;

/// <summary>The runtime statistics overlay, showing the lines the launch configuration asks for.</summary>
public sealed class AppRuntimeStat : RuntimeStat
{
    private static Gestalt? s_launchConfig;

    /// <summary>Nothing is shown until the launch configuration is known.</summary>
    public override ShowFlags ShowFlags => s_launchConfig?.RuntimeStat ?? ShowFlags.None;

    public static void Setup(Gestalt launchConfig)
    {
        ArgumentNullException.ThrowIfNull(launchConfig);
        s_launchConfig = launchConfig;
    }
}
