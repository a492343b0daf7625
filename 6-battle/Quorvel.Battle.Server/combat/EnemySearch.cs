using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Combat;

/// <summary>One enemy search's state: the attacker, its origin and the list that colliders are offered to.</summary>
internal readonly ref struct EnemySearch
{
    private readonly List<EcsEntityObject> _result;
    private readonly EcsPool<CharacterComponent> _characters;
    private readonly Collider? _own;
    private readonly int _group;

    public EnemySearch(List<EcsEntityObject> result, EcsWorld world, in ServerCharacterComponent serverCharacter, in CharacterComponent character)
    {
        _result = result;
        _characters = world.GetPool<CharacterComponent>();
        _own = serverCharacter.Controller?.CapsuleCollider;
        _group = character.HostilityGroup;
        Origin = WeaponUtils.GetScenePosition(in serverCharacter, in character);
        Raised = Origin + new Vector3(0f, WeaponUtils.AttackHeight, 0f);
        Physics = serverCharacter.Controller?.gameObject.scene is { } scene ? scene.GetPhysicsScene() : Quorvel.Engine.Physics.defaultPhysicsScene;
    }

    /// <summary>The attacker's scene position.</summary>
    public Vector3 Origin { get; }

    /// <summary>The origin at attack height, where sight lines start.</summary>
    public Vector3 Raised { get; }

    public PhysicsScene Physics { get; }

    public bool IsOwn(Collider collider) => ReferenceEquals(collider, _own);

    /// <summary>Lists the collider's entity unless it has none, is listed, is a friend, or a wall hides it.</summary>
    public void Offer(Collider collider)
    {
        if (collider.GetComponent<EcsEntityObject>() is not { } entityObject)
            return;
        int entity = entityObject.Entity;
        if (entity < 0)
            return;
        for (int i = 0; i < _result.Count; i++)
        {
            if (_result[i].Entity == entity)
                return;
        }
        if (_characters.Has(entity) && HostilityHelper.IsFriendly(_group, _characters.Get(entity).HostilityGroup))
            return;
        var closest = collider.ClosestPoint(Origin);
        float length = (closest - Origin).magnitude;
        if (length > 0f && Physics.Raycast(Raised, closest - Raised, length, LayerMasks.StaticMask))
            return;
        _result.Add(entityObject);
    }
}
