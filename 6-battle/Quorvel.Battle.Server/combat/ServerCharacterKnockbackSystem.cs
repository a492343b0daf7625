using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;

namespace Server.Combat;

/// <summary>Turns each living character's queued pushes into immediate impulses on its body, then drops the queue.</summary>
public sealed class ServerCharacterKnockbackSystem : ComponentProcessorSystem<ServerCharacterComponent, KnockbackComponent, ServerAliveCharacterComponent>
{
    public const float ImpulseScale = 10f;

    /// <summary>Queues pooled when the system starts: one for every character a match holds at once.</summary>
    public const int ReservedQueues = 48;

    public ServerCharacterKnockbackSystem(EcsWorld world)
        : base(world)
    {
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        KnockbackComponent.Reserve(ReservedQueues);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref KnockbackComponent knockback, ref ServerAliveCharacterComponent alive)
    {
        var pushes = knockback.KnockbackDirections;
        knockback.KnockbackDirections = null;
        if (pushes is not null && serverCharacter.PhysBody is { } body)
        {
            foreach (var push in pushes)
                body.AddForce(push * ImpulseScale, ForceMode.Impulse);
        }
        KnockbackComponent.Recycle(pushes);
        _pool2.Del(entity);
    }
}
