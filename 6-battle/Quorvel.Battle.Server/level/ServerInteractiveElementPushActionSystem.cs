using EcsStorage;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Level;

/// <summary>Throws the characters in the shape up and away from the element; bots that cannot be pushed stay.</summary>
public sealed class ServerInteractiveElementPushActionSystem : ElementActionSystem<PushActionComponent, ServerTransformComponent>, IElementPhysicsUser
{
    private readonly ElementShapeQuery _query = new();
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerCharacterComponent> _servers = null!;

    public PhysicsScene Physics
    {
        get => _query.Physics;
        set => _query.Physics = value;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _characters = _world.GetPool<CharacterComponent>();
        _servers = _world.GetPool<ServerCharacterComponent>();
    }

    protected override void Fire(int entity, ref PushActionComponent action, ref ServerTransformComponent transform)
    {
        foreach (var collider in _query.Overlap(action.Shape, transform.Position, transform.Rotation, LayerMasks.CharacterMask))
        {
            if (collider.GetComponent<EcsEntityObject>() is not { } owner || owner.Entity < 0 || !_characters.Has(owner.Entity) || !_servers.Has(owner.Entity))
                continue;
            ref var character = ref _characters.Get(owner.Entity);
            ref var server = ref _servers.Get(owner.Entity);
            if (character.IsBot && server.Params is { Pushable: false })
                continue;
            if (server.Controller?.Rigidbody is not { } body || server.PhysBody is not { } physBody)
                continue;
            var d = CombatMath.Normalize(physBody.Pose.position - transform.Position);
            physBody.AddForce((d + Vector3.up) * (body.mass * action.Value / 10f), ForceMode.Impulse);
        }
    }
}
