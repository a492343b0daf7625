using Quorvel.App.Scripting;
using Quorvel.App.StandIns;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.App;

public static class Program
{
    // A script plays one match straight away, in the window or for frame times; otherwise the game starts into the lobby.
    public static int Main(string[] args) =>
        args.Contains("--script", StringComparer.Ordinal) ? RunScript(args) : Game.Client.DI.AppProgram.Run(args);

    private static int RunScript(string[] args)
    {
        // First thing: everything logged from here on reaches the engine console.
        Quorvel.Logger.DI.Booter.RuntimeInit();
        if (!WindowOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Quorvel: {error}");
            Console.Error.WriteLine($"Quorvel.App {WindowOptions.Usage}");
            return 2;
        }

        NativeLog.Use(options.NativeLogLevel);
        MatchScript script;
        try
        {
            script = MatchScript.Load(options.ScriptPath!);
        }
        catch (MatchScriptException e)
        {
            Console.Error.WriteLine("Quorvel: " + e.Message);
            return 2;
        }

        using var host = new EngineHost(new EngineHostOptions { AbsoluteUrl = options.Url });
        // Before the configs load: their view records name the battle's templates and the UI's models by guid.
        StandInMatch.InstallContent(host);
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
            return ScriptedMain.Run(host, configs.Root, configs.Manager, script, options, Console.Out, Console.Error);
        }
        finally
        {
            configs.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
