using Quorvel.App.Interim;
using Quorvel.App.Scripting;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // First thing: everything logged from here on reaches the engine console.
        Quorvel.Logger.DI.Booter.RuntimeInit();
        if (!WindowOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Quorvel: {error}");
            Console.Error.WriteLine($"Quorvel.App {WindowOptions.Usage}");
            return 2;
        }

        MatchScript? script = null;
        try
        {
            script = options.ScriptPath is { } path ? MatchScript.Load(path) : null;
        }
        catch (MatchScriptException e)
        {
            Console.Error.WriteLine("Quorvel: " + e.Message);
            return 2;
        }

        using var host = new EngineHost(new EngineHostOptions { AbsoluteUrl = options.Url });
        // Before the configs load: their view records name the battle's templates and the UI's models by guid.
        InterimMatch.InstallContent(host);
        GameAssets.Register();
        ConfigStartup configs;
        try
        {
            // Blocks on the main thread: the window must be opened there afterwards.
            configs = ConfigStartup.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
        }
        catch (ConfigStartException e)
        {
            Console.Error.WriteLine("Quorvel: " + e.Message);
            return 1;
        }

        try
        {
            foreach (var line in configs.Summary())
                Console.WriteLine(line);
            if (script is not null)
                return ScriptedMain.Run(host, configs.Root, configs.Manager, script, options, Console.Out, Console.Error);
            // Straight into a match until the start-up sequence and the lobby take over.
            using var match = InterimMatch.Start(host, configs.Root, configs.Manager, new InterimMatchSettings());
            return RaylibBackend.Run(host, options, Console.Error, new ResultOverlay(match).Draw);
        }
        finally
        {
            configs.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
