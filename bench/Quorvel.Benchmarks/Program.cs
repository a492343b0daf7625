using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*Name*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
