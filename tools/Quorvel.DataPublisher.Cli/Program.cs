using Quorvel.DataPublisher;

// dotnet run --project tools/Quorvel.DataPublisher.Cli -- --source <folder> --out <folder> --pack '**/*.json'
return PublishCommand.Run(args, Console.Out, Console.Error);
