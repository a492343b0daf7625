/*
 * Gives the static tracker base the comparer that knows SampleComponent's members.
 */
using Quorvel.SL.ChangeTracking.ChangeTracker;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class SampleComponentChangeTracker() : StaticChangeTracker<SampleComponent>(new SampleComponentDeepComparer());
