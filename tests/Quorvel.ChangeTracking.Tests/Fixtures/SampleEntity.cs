using System.Globalization;
using Quorvel.SL.ChangeTracking.ChangeTracker;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

/// <summary>An entity that sits behind the reference, list and collection members of <see cref="TrackedSample"/>.</summary>
public sealed class SampleEntity : IHasEntity
{
    // Identity within a collection, fixed at creation.
    [IgnoreChanges]
    public int Id { get; set; }

    public int Level { get; set; }

    public string? Label { get; set; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Entity {Id}");
}
