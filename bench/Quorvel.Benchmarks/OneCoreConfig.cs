using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Quorvel.Benchmarks;

/// <summary>The default job pinned to one core, for figures a goal states for one core.</summary>
internal sealed class OneCoreConfig : ManualConfig
{
    public OneCoreConfig() => AddJob(Job.Default.WithAffinity(1));
}
