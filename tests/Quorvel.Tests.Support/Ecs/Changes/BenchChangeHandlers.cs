/*
 * Describes three component structs as arrays of getter and setter pairs, and joins each array to
 * a tracker that finds changed fields and an applier that writes received values back. The array
 * index serves as the member id on both sides, so the tracker and the applier of one type must be
 * given the same array. The arrays are shared by the providers that Provider builds, while the
 * trackers, appliers and dictionaries are new on each call. EnsureExchanged stands apart: it
 * registers the component types for JSON exchange and does not touch the arrays.
 */
using EcsCore.Network;
using Quorvel.SL.ChangeTracking.Interfaces;
using static Quorvel.Tests.Support.Ecs.Changes.FieldValues;

namespace Quorvel.Tests.Support.Ecs.Changes;

/// <summary>Trackers and appliers for the components of the bench world and the peer record.</summary>
public static class BenchChangeHandlers
{
    /// <summary>
    /// Position is the member id: X is 0, Health is 7, State is 12 and Flags is 15. Inserting or
    /// moving an entry renumbers those after it, so a change recorded under the old order would
    /// land in another field. A field missing here is neither compared nor applied.
    /// </summary>
    private static readonly Field<BenchCharacter>[] s_characterFields =
    [
        new(c => c.X, (ref BenchCharacter t, object? v) => t.X = ToFloat(v)),
        new(c => c.Y, (ref BenchCharacter t, object? v) => t.Y = ToFloat(v)),
        new(c => c.Z, (ref BenchCharacter t, object? v) => t.Z = ToFloat(v)),
        new(c => c.Yaw, (ref BenchCharacter t, object? v) => t.Yaw = ToFloat(v)),
        new(c => c.VelocityX, (ref BenchCharacter t, object? v) => t.VelocityX = ToFloat(v)),
        new(c => c.VelocityY, (ref BenchCharacter t, object? v) => t.VelocityY = ToFloat(v)),
        new(c => c.VelocityZ, (ref BenchCharacter t, object? v) => t.VelocityZ = ToFloat(v)),
        new(c => c.Health, (ref BenchCharacter t, object? v) => t.Health = ToFloat(v)),
        new(c => c.Stamina, (ref BenchCharacter t, object? v) => t.Stamina = ToFloat(v)),
        new(c => c.Shield, (ref BenchCharacter t, object? v) => t.Shield = ToFloat(v)),
        new(c => c.AimX, (ref BenchCharacter t, object? v) => t.AimX = ToFloat(v)),
        new(c => c.AimZ, (ref BenchCharacter t, object? v) => t.AimZ = ToFloat(v)),
        new(c => c.State, (ref BenchCharacter t, object? v) => t.State = ToInt(v)),
        new(c => c.Weapon, (ref BenchCharacter t, object? v) => t.Weapon = ToInt(v)),
        new(c => c.Team, (ref BenchCharacter t, object? v) => t.Team = ToInt(v)),
        new(c => c.Flags, (ref BenchCharacter t, object? v) => t.Flags = ToInt(v)),
    ];

    /// <summary>
    /// The seven floats take ids 0 to 6 and Owner takes 7. Owner goes through ToInt because its
    /// value may come back from JSON as a long, which is narrowed with an overflow check; null or
    /// another type throws.
    /// </summary>
    private static readonly Field<BenchProjectile>[] s_projectileFields =
    [
        new(p => p.X, (ref BenchProjectile t, object? v) => t.X = ToFloat(v)),
        new(p => p.Y, (ref BenchProjectile t, object? v) => t.Y = ToFloat(v)),
        new(p => p.Z, (ref BenchProjectile t, object? v) => t.Z = ToFloat(v)),
        new(p => p.DirectionX, (ref BenchProjectile t, object? v) => t.DirectionX = ToFloat(v)),
        new(p => p.DirectionZ, (ref BenchProjectile t, object? v) => t.DirectionZ = ToFloat(v)),
        new(p => p.Speed, (ref BenchProjectile t, object? v) => t.Speed = ToFloat(v)),
        new(p => p.Life, (ref BenchProjectile t, object? v) => t.Life = ToFloat(v)),
        new(p => p.Owner, (ref BenchProjectile t, object? v) => t.Owner = ToInt(v)),
    ];

    /// <summary>
    /// When Kind goes from 4 to 5, the comparer pushes id 2 with a boxed 5, and the applier runs
    /// entry 2 to store it.
    /// </summary>
    private static readonly Field<BenchPickable>[] s_pickableFields =
    [
        new(p => p.X, (ref BenchPickable t, object? v) => t.X = ToFloat(v)),
        new(p => p.Z, (ref BenchPickable t, object? v) => t.Z = ToFloat(v)),
        new(p => p.Kind, (ref BenchPickable t, object? v) => t.Kind = ToInt(v)),
        new(p => p.Amount, (ref BenchPickable t, object? v) => t.Amount = ToInt(v)),
    ];

    /// <summary>A new provider over new maps and trackers.</summary>
    public static StaticChangeHandlersProvider Provider() => new(
        new Dictionary<Type, IStaticChangeTracker>
        {
            [typeof(BenchCharacter)] = new FieldTracker<BenchCharacter>(s_characterFields),
            [typeof(BenchProjectile)] = new FieldTracker<BenchProjectile>(s_projectileFields),
            [typeof(BenchPickable)] = new FieldTracker<BenchPickable>(s_pickableFields),
            [typeof(PeerComponent)] = new PeerComponentChangeTracker(),
        },
        new Dictionary<Type, IStaticChangeApplier>
        {
            [typeof(BenchCharacter)] = new FieldApplier<BenchCharacter>(s_characterFields),
            [typeof(BenchProjectile)] = new FieldApplier<BenchProjectile>(s_projectileFields),
            [typeof(BenchPickable)] = new FieldApplier<BenchPickable>(s_pickableFields),
            [typeof(PeerComponent)] = new PeerComponentChangeApplier(),
        });

    /// <summary>Lets the bench components travel in JSON.</summary>
    public static void EnsureExchanged()
    {
        // Registers the three bench structs alone; PeerComponent, which Provider also handles, is
        // not registered here.
        ExchangedTypes.RegisterComponent<BenchCharacter>();
        ExchangedTypes.RegisterComponent<BenchProjectile>();
        ExchangedTypes.RegisterComponent<BenchPickable>();
    }
}
