/*
 * Checks how pushes are queued on a character and turned into velocity.
 * WeaponUtils.CreateKnockback, or Push in its place, adds directions to the entity's
 * KnockbackComponent; the next server frame applies them to the body and removes the component.
 * Bodies are spawned non-kinematic so that impulses can move them.
 */
using Quorvel.Engine;
using Server.Combat;
using Server.Match;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class KnockbackTests
{
    private static readonly Vector3 s_field = new(0f, 0f, -10f);

    [Fact]
    public void QueuedPushesBecomeImpulsesThatSumAndTheQueueIsGone()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field, kinematic: false);
        // The velocity is read only after a few frames, and the test compares the change from
        // there, so motion from before the push does not count.
        host.Frames(5);
        var before = host.Body(c).linearVelocity;
        // The pushes add up to (2, 0, 2), which shows that the two equal ones are both applied.
        Push(host, c, new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 2f), new Vector3(1f, 0f, 0f));

        host.ServerFrame();

        // Mass 10 for a character that is not pushable: ten times each push over ten.
        var change = host.Body(c).linearVelocity - before;
        Assert.Equal(2f, change.x, 3);
        Assert.Equal(2f, change.z, 3);
        Assert.False(host.World.GetPool<KnockbackComponent>().Has(c));
    }

    [Fact]
    public void ADeadCharactersPushesAreLeftAlone()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field, kinematic: false);
        host.Frames(5);
        // Taking this component away is what makes the character dead here; its body and its other
        // components stay.
        host.World.GetPool<ServerAliveCharacterComponent>().Del(c);
        var before = host.Body(c).linearVelocity;
        Push(host, c, new Vector3(5f, 0f, 0f));

        host.ServerFrame();

        Assert.Equal(before.x, host.Body(c).linearVelocity.x, 4);
        // The queue is neither applied nor cleared, so the one push is still there after the
        // frame.
        Assert.Single(host.World.GetPool<KnockbackComponent>().Get(c).KnockbackDirections!);
    }

    [Fact]
    public void OnlyACharacterIsGivenAPush()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field, kinematic: false);
        // Something hit that has no body, as an interactive element.
        int thing = host.World.NewEntity();
        host.World.GetPool<ServerTransformComponent>().Add(thing);

        WeaponUtils.CreateKnockback(host.World, Vector3.forward, ref host.Character(c), thing);
        // The same call with a character as the target is accepted, so the refusal above is due to
        // the target and not to the attacker.
        WeaponUtils.CreateKnockback(host.World, Vector3.forward, ref host.Character(c), c);

        var pool = host.World.GetPool<KnockbackComponent>();
        Assert.False(pool.Has(thing));
        Assert.Single(pool.Get(c).KnockbackDirections!);
    }

    private static void Push(CombatHost host, int entity, params Vector3[] pushes)
    {
        var pool = host.World.GetPool<KnockbackComponent>();
        // Reuses the component if the entity has one and adds it otherwise. The ref matters: the
        // directions must reach the component in the pool, not a local copy.
        ref var knockback = ref pool.Has(entity) ? ref pool.Get(entity) : ref pool.Add(entity);
        knockback.SafeDirections.AddRange(pushes);
    }
}
