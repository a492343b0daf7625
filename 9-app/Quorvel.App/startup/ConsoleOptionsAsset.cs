using Quorvel.Debug;
using Quorvel.Engine;

namespace Game.Client.DI;

/// <summary>
/// The debug console's options asset of this game: the game makes an event system of its own before the
/// host, so the console's stays off and does not compete with it for the input.
/// </summary>
public static class ConsoleOptionsAsset
{
    /// <summary>Registers the asset under <see cref="DebugConsoleOptions.ResourcePath"/>; a second call changes nothing.</summary>
    public static void Register()
    {
        if (Resources.IsRegistered(DebugConsoleOptions.ResourcePath))
            return;
        Resources.Register(DebugConsoleOptions.ResourcePath, static () =>
        {
            var options = DataAsset.Create<DebugConsoleOptions>();
            options.name = DebugConsoleOptions.ResourcePath;
            options.DisableEventSystemHandler = true;
            return options;
        });
    }
}
