using System.Collections.ObjectModel;
using Quorvel.SL.ChangeTracking.ChangeTracker;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

/// <summary>A tracked type with one member of every shape the records know.</summary>
[GenerateTrackChanges]
public sealed class TrackedSample
{
    [IgnoreChanges]
    public string? Note { get; set; }

    public int Count { get; set; }

    public string? Name { get; set; }

    public float Speed { get; set; }

    public SampleEntity? Target { get; set; }

    public List<SampleEntity>? Members { get; set; }

    public ObservableCollection<SampleEntity>? Items { get; set; }
}
