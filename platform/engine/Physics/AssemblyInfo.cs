using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Quorvel.Engine.Tests")]
[assembly: InternalsVisibleTo("Quorvel.Benchmarks")]
