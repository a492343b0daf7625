using Quorvel.Engine.Diagnostics;

namespace Quorvel.App;

/// <summary>The meta game's console command sets; registering twice adds nothing.</summary>
public static class DebugCommands
{
    public static int Register() =>
        ConsoleCommands.RegisterType(typeof(Client.MetaCommands))
        + ConsoleCommands.RegisterType(typeof(Zavik.Client.AuthCommands))
        + ConsoleCommands.RegisterType(typeof(Zavik.Client.CheatsCommands));
}
