/*
 * Plugs a FieldComparer over the given fields into the change tracker base.
 */
using Quorvel.SL.ChangeTracking.ChangeTracker;

namespace Quorvel.Tests.Support.Ecs.Changes;

public sealed class FieldTracker<T>(Field<T>[] fields) : StaticChangeTracker<T>(new FieldComparer<T>(fields))
    where T : struct;
