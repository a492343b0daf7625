using Quorvel.SL.ChangeTracking.ChangeTracker;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

/// <summary>A value type tracked through the static companions, shaped like a networked component.</summary>
[GenerateTrackChanges]
public struct SampleComponent
{
    [IgnoreChanges]
    public object? Endpoint { get; set; }

    public string? PeerId { get; set; }

    public float MsgTime { get; set; }

    public int Hits { get; set; }
}
