using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!WindowOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Quorvel: {error}");
            Console.Error.WriteLine($"Quorvel.App {WindowOptions.Usage}");
            return 2;
        }

        using var host = new EngineHost();
        DemoScene.Build();
        return RaylibBackend.Run(host, options, Console.Error, DemoScene.DrawCaption);
    }
}
