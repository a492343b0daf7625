/*
 * Supplies the diff tests with change trackers and appliers built from tables of fields. Each
 * Field pairs a getter, used to compare values, with a setter, used to write a received one.
 * Provider gives the same table to a component's FieldTracker and FieldApplier, so both sides
 * agree on the order of its fields; PeerComponent has its own classes instead. EnsureExchanged is
 * separate and must run before messages that name these types are read.
 */
using EcsCore.Network;
using EcsCore.Tests.Match;
using Quorvel.SL.ChangeTracking.Applier;
using Quorvel.SL.ChangeTracking.Interfaces;
using Quorvel.Tests.Support.Ecs.Changes;

namespace EcsCore.Tests.Diff;

/// <summary>The trackers and appliers of the test components and of the peer record.</summary>
internal static class TestChangeHandlers
{
    /// <summary>
    /// Order matters: a field's place in the array is the member byte of its changes, 0 for X and 1
    /// for Y, and DiffRefusalTests writes those bytes by hand. The setter takes the struct by ref,
    /// since a copy would lose the write.
    /// </summary>
    public static readonly Field<Position>[] PositionFields =
    [
        new(p => p.X, (ref Position t, object? v) => t.X = ChangeValue.ToFloat(v)),
        new(p => p.Y, (ref Position t, object? v) => t.Y = ChangeValue.ToFloat(v)),
    ];

    /// <summary>
    /// A value read from JSON need not be an int, as Json.NET gives integers as long, so the setter
    /// converts instead of casting.
    /// </summary>
    public static readonly Field<Health>[] HealthFields = [new(h => h.Value, (ref Health t, object? v) => t.Value = ToInt(v))];

    /// <summary>
    /// Marker is the only field, so each Tag change has path 0.
    /// </summary>
    public static readonly Field<Tag>[] TagFields = [new(t => t.Marker, (ref Tag t, object? v) => t.Marker = ToInt(v))];

    /// <summary>The mover flattened to numbers, so every change value is a plain JSON number.</summary>
    public static readonly Field<Mover>[] MoverFields =
    [
        new(m => m.Id, (ref Mover t, object? v) => t.Id = ToInt(v)),
        new(m => m.Position.x, (ref Mover t, object? v) => t.Position.x = ChangeValue.ToFloat(v)),
        new(m => m.Position.y, (ref Mover t, object? v) => t.Position.y = ChangeValue.ToFloat(v)),
        new(m => m.Position.z, (ref Mover t, object? v) => t.Position.z = ChangeValue.ToFloat(v)),
        new(m => m.Rotation.x, (ref Mover t, object? v) => t.Rotation.x = ChangeValue.ToFloat(v)),
        new(m => m.Rotation.y, (ref Mover t, object? v) => t.Rotation.y = ChangeValue.ToFloat(v)),
        new(m => m.Rotation.z, (ref Mover t, object? v) => t.Rotation.z = ChangeValue.ToFloat(v)),
        new(m => m.Rotation.w, (ref Mover t, object? v) => t.Rotation.w = ChangeValue.ToFloat(v)),
        new(m => m.Pose.position.x, (ref Mover t, object? v) => t.Pose.position.x = ChangeValue.ToFloat(v)),
        new(m => m.Pose.position.y, (ref Mover t, object? v) => t.Pose.position.y = ChangeValue.ToFloat(v)),
        new(m => m.Pose.position.z, (ref Mover t, object? v) => t.Pose.position.z = ChangeValue.ToFloat(v)),
        new(m => m.Pose.rotation.x, (ref Mover t, object? v) => t.Pose.rotation.x = ChangeValue.ToFloat(v)),
        new(m => m.Pose.rotation.y, (ref Mover t, object? v) => t.Pose.rotation.y = ChangeValue.ToFloat(v)),
        new(m => m.Pose.rotation.z, (ref Mover t, object? v) => t.Pose.rotation.z = ChangeValue.ToFloat(v)),
        new(m => m.Pose.rotation.w, (ref Mover t, object? v) => t.Pose.rotation.w = ChangeValue.ToFloat(v)),
        new(m => m.Deflection, (ref Mover t, object? v) => t.Deflection = ChangeValue.ToFloat(v)),
    ];

    /// <summary>A new provider over new maps, so one test's trackers (and their collectors) are its own.</summary>
    public static StaticChangeHandlersProvider Provider() => new(
        new Dictionary<Type, IStaticChangeTracker>
        {
            [typeof(Position)] = new FieldTracker<Position>(PositionFields),
            [typeof(Health)] = new FieldTracker<Health>(HealthFields),
            [typeof(Tag)] = new FieldTracker<Tag>(TagFields),
            [typeof(Mover)] = new FieldTracker<Mover>(MoverFields),
            [typeof(PeerComponent)] = new PeerComponentChangeTracker(),
        },
        new Dictionary<Type, IStaticChangeApplier>
        {
            [typeof(Position)] = new FieldApplier<Position>(PositionFields),
            [typeof(Health)] = new FieldApplier<Health>(HealthFields),
            [typeof(Tag)] = new FieldApplier<Tag>(TagFields),
            [typeof(Mover)] = new FieldApplier<Mover>(MoverFields),
            [typeof(PeerComponent)] = new PeerComponentChangeApplier(),
        });

    /// <summary>The component types of these tests, as the match would register them for the wire.</summary>
    public static void EnsureExchanged()
    {
        // Test constructors call this before each case, so registering a type again has to be
        // harmless. Shown is left out, and the refusal tests rely on that: a message naming it
        // must be refused. A component added to Provider's maps needs a line here too if it is to
        // travel in messages.
        ExchangedTypes.RegisterComponent<Position>();
        ExchangedTypes.RegisterComponent<Health>();
        ExchangedTypes.RegisterComponent<Tag>();
        ExchangedTypes.RegisterComponent<Mover>();
    }

    /// <summary>
    /// Shared by the setters of the integer fields: Health.Value, Tag.Marker and Mover.Id.
    /// </summary>
    private static int ToInt(object? value) => FieldValues.ToInt(value);
}
