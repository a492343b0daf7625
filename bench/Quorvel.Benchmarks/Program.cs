using BenchmarkDotNet.Running;
using Quorvel.Benchmarks.Rendering;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*Name*'
// dotnet run -c Release --project bench/Quorvel.Benchmarks -- arena   (the window's frame rate, needs a display)
// dotnet run -c Release --project bench/Quorvel.Benchmarks -- arena-look [rounds] [frames folder]   (what the battle's look adds to it)
// dotnet run -c Release --project bench/Quorvel.Benchmarks -- ui      (the UI's in-window figures, needs a display)
if (args.Length > 0 && args[0] == "arena")
    return ArenaFrameRate.Run(Console.Out);
if (args.Length > 0 && args[0] == "arena-look")
    return ArenaLookFrameTime.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 40, args.Length > 2 ? args[2] : null);
if (args.Length > 0 && args[0] == "ui")
    return Quorvel.Benchmarks.UI.UiWindowFigures.Run(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
