using Core;
using Quorvel.ConfigExporter;

// dotnet run --project tools/Quorvel.ConfigExporter.Cli -- update content/config
Log.LogLevel = ELogLevel.Error;
return await ExportCommand.RunAsync(args, Console.Out, Console.Error, CancellationToken.None);
