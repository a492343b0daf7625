namespace EcsCore.Tests.Network;

/// <summary>The direct transports' port map and the shared UDP end points are process-wide: these tests run alone.</summary>
[CollectionDefinition(nameof(TransportCollection), DisableParallelization = true)]
public sealed class TransportCollection;
