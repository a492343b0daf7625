/*
 * Gives an impulse to the character bodies inside the action's shape. Fire passes over targets
 * that lack a needed component, a rigidbody or a physics body.
 */
using EcsStorage;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Zavik;

namespace Server.Level;

/// <summary>Throws the characters in the shape up and away from the element; bots that cannot be pushed stay.</summary>
public sealed class ServerInteractiveElementPushActionSystem : ElementShapeActionSystem<PushActionComponent>
{
    private EcsPool<ServerCharacterComponent> _servers = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _servers = _world.GetPool<ServerCharacterComponent>();
    }

    protected override void Fire(int entity, ref PushActionComponent action, ref ServerTransformComponent transform)
    {
        foreach (int target in Overlap(action.Shape, transform, LayerMasks.CharacterMask))
        {
            if (!Characters.Has(target) || !_servers.Has(target))
                continue;
            ref var character = ref Characters.Get(target);
            ref var server = ref _servers.Get(target);
            // A bot without Params is pushed, since the pattern needs a record with Pushable
            // false.
            if (character.IsBot && server.Params is { Pushable: false })
                continue;
            if (server.Controller?.Rigidbody is not { } body || server.PhysBody is not { } physBody)
                continue;
            var d = CombatMath.Normalize(physBody.Pose.position - transform.Position);
            // Scaling by mass gives light and heavy bodies the same change of speed. With Value 50
            // and a target level with the element, that is 5 away and 5 up.
            physBody.AddForce((d + Vector3.up) * (body.mass * action.Value / 10f), ForceMode.Impulse);
        }
    }
}
