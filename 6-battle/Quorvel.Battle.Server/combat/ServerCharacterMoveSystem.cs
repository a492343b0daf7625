/*
 * Turns stick input or an active dash into a new body position, using the arena's physics scene.
 * Init must run before Process, because only there do the two query caches get their scene.
 * Process works out speed and direction, sweeps the capsule along the move, lets ProcessCollision
 * shorten and bend it at a hit, then lets ComputeDepenetrationVector replace the result when the
 * capsule already overlaps something. The final position goes to the body, the transform and both
 * position components together.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Combat;

/// <summary>
/// Moves every living character once per frame from its move stick or along its dash: the capsule is swept
/// against blocking geometry, slides along walls and is pushed out of what it still overlaps.
/// </summary>
public sealed class ServerCharacterMoveSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerTransformComponent, ServerAliveCharacterComponent>
{
    /// <summary>The skin kept between the capsule and what it touches.</summary>
    public const float PullOffExtend = 0.01f;

    public const float ProtectiveOffset = 0.01f;

    /// <summary>The swept capsule's lower sphere sits this far above radius, so floor seams do not block it.</summary>
    public const float FootLift = 0.1f;

    /// <summary>A move not longer than this is applied without collision queries.</summary>
    public const float MinMove = 0.001f;

    public const int CacheCapacity = 16;

    private const float MinDepth = 0.01f;

    private readonly ConfigRoot _configRoot;
    private readonly LevelOperator _levelOperator;
    private readonly GameModParams _gameMod;
    private readonly CollidersCache _colliders = new(CacheCapacity);
    private readonly RaycastHitsCache _hits = new(CacheCapacity);

    public ServerCharacterMoveSystem(EcsWorld world, ConfigRoot configRoot, LevelOperator levelOperator)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(levelOperator);
        _configRoot = configRoot;
        _levelOperator = levelOperator;
        _gameMod = levelOperator.GameMod;
    }

    public ConfigRoot ConfigRoot => _configRoot;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        var physics = _levelOperator.PhysArena is EngineArena arena ? arena.PhysicsScene : Physics.defaultPhysicsScene;
        _colliders.Physics = physics;
        _hits.Physics = physics;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerTransformComponent serverTransform, ref ServerAliveCharacterComponent alive)
    {
        var controller = serverCharacter.Controller;
        if (controller is null || controller.Rigidbody is not { } body || controller.CapsuleCollider is not { } capsule)
            return;
        float now = EcsCore.Time.scaledTime;
        float dt = EcsCore.Time.deltaTime;

        float speed = character.CalculateResultSpeed;
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both ends of the range.
        if (character.AttackStep != AttackStepEnum.None && character.Weapons is { } weapons && (uint)character.CurrentWeaponIndex < (uint)weapons.Length)
        {
            ref var weapon = ref weapons[character.CurrentWeaponIndex];
            // A spam attack whose cooldown still runs keeps full speed.
            if (weapon.SpamAttackState == SpamAttackState.None || !(weapon.Cooldown > 0f))
                speed *= weapon.WeaponParams?.SpeedMultiDuringAttack ?? 1f;
        }
        if (character.IsBot && !character.IsPlayerBot)
            speed *= _gameMod.Modificators?.GetFloat(GameModificator.MobMovementSpeedMult) ?? 1f;

        // The end time itself still counts as dashing. Everything computed into speed above is
        // dropped during a dash, which brings its own speed.
        character.IsDash = now <= serverCharacter.EndDashTime;
        Vector3 direction;
        bool wallSliding;
        if (character.IsDash)
        {
            direction = serverCharacter.DashDirection;
            speed = serverCharacter.DashSpeed;
            wallSliding = serverCharacter.DashWallSliding;
        }
        else
        {
            // Stick x and y become world x and z. The vector is not normalized, so a half-tilted
            // stick gives half speed: 0.5 at speed 4 over 0.05 s moves 0.1.
            direction = new Vector3(input.MoveVector.x, 0f, input.MoveVector.y);
            wallSliding = true;
        }

        float r = capsule.radius;
        float h = capsule.height;
        var p = controller.Transform.position;
        // Both centres are measured up from p. With radius 0.4 and height 1.8 they lie 0.5 and 1.4
        // above it, so the sweep covers heights 0.1 to 1.8.
        var p0 = p + Vector3.up * (r + FootLift);
        var p1 = p + Vector3.up * (h - r);

        var move = direction * (dt * speed);
        float length = move.magnitude;
        var target = body.position + move;
        if (length > MinMove)
        {
            var n = CombatMath.Normalize(direction);
            _hits.CapsuleCastAll(p0, p1, r, n, length, LayerMasks.MoveRaycastMask);
            if (_hits.TryGetClosest(out var hit))
            {
                // Ends a dash that may not slide. IsDash stays true for the rest of this frame and
                // turns false once the clock has moved past now.
                if (character.IsDash && !wallSliding)
                    serverCharacter.EndDashTime = now;
                ProcessCollision(body, hit, ref target, false, wallSliding, move, length, n, 0f, r, p0, p1, dt);
            }
            // An overlap overrides the swept move: target is rebuilt from body.position plus the
            // push, lengthened by 0.01 so that the capsule ends up clear rather than just
            // touching.
            if (ComputeDepenetrationVector(capsule, out var pullOff, r, p0, p1))
            {
                var u = CombatMath.Normalize(pullOff);
                var extended = pullOff + u * PullOffExtend;
                var start = body.position + extended;
                target = SweepAgainstStaticGeometry(start, -extended, out var back, LayerMasks.MoveRaycastMask, extended.magnitude, 0f, r, p0, p1)
                    ? start - extended * back.distance
                    : start;
            }
        }

        // Both are written because the next frame sweeps from the transform but adds the move to
        // the body; if they drifted apart, the queries would test a different place from the one
        // being moved.
        body.position = target;
        controller.Transform.position = target;
        var position = controller.Transform.position;
        character.Position = position;
        serverTransform.Position = position;
    }

    /// <summary>The response to a blocked sweep: stop short of the hit, then slide along it with what is left.</summary>
    public void ProcessCollision(Rigidbody body, RaycastHit hit, ref Vector3 targetPosition, bool isBot, bool withSliding, Vector3 inputVector,
        float inputForce, Vector3 inputVectorNorm, float bodyCenterHeight, float bodyCapsuleRadius, Vector3 bodyCapsuleP0, Vector3 bodyCapsuleP1, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(body);
        var applied = inputVector;
        // With a move of 0.2 and a hit at 0.15, the applied part is 0.14 and 0.06 is left for the
        // slide. A hit closer than 0.01 gives a negative step, which backs the body away.
        if (inputForce > hit.distance)
        {
            applied = inputVectorNorm * (hit.distance - ProtectiveOffset);
            targetPosition = body.position + applied;
        }
        if (!withSliding || !(deltaTime > 0f))
            return;

        var m = hit.normal;
        // t runs horizontally along the wall, so sliding on a slope does not lift or sink the
        // character. Moving (0.6, 0, 0.8) into a wall with normal (-1, 0, 0) gives t = (0, 0, -1)
        // and a slide of (0, 0, 0.8).
        var t = Vector3.Cross(m, Vector3.up);
        Vector3 slide;
        // A floor or ceiling normal is parallel to up and leaves no usable t; the direction is
        // then projected onto the surface's plane instead.
        if (t.sqrMagnitude < 1e-10f)
        {
            float mm = m.sqrMagnitude;
            slide = mm < float.Epsilon ? inputVectorNorm : inputVectorNorm - m * (Vector3.Dot(inputVectorNorm, m) / mm);
        }
        else
        {
            float tt = t.sqrMagnitude;
            slide = tt < float.Epsilon ? Vector3.zero : t * (Vector3.Dot(inputVectorNorm, t) / tt);
        }
        // A head-on hit leaves nothing to slide along, so the character stays at the shortened
        // target.
        if (!(slide.sqrMagnitude > float.Epsilon))
            return;
        slide = slide.normalized;
        if (SweepAgainstStaticGeometry(targetPosition, slide, out var slideHit, LayerMasks.MoveRaycastMask, inputForce - applied.magnitude,
            bodyCenterHeight, bodyCapsuleRadius, bodyCapsuleP0, bodyCapsuleP1))
        {
            // The returned distance is already 0.01 short, so this stops 0.02 before contact: a
            // raw hit at 0.05 allows a slide of 0.03.
            targetPosition += slide * (slideHit.distance - ProtectiveOffset);
        }
        else
        {
            // The whole frame's length, not what is left of it: the free slide overshoots by design.
            targetPosition += slide * inputForce;
        }
    }

    /// <summary>The push that takes the capsule out of the deepest blocking collider it overlaps by more than 0.01.</summary>
    public bool ComputeDepenetrationVector(Collider selfCollider, out Vector3 pullOffVector, float bodyCapsuleRadius, Vector3 bodyCapsuleP0, Vector3 bodyCapsuleP1)
    {
        ArgumentNullException.ThrowIfNull(selfCollider);
        var found = _colliders.OverlapCapsule(bodyCapsuleP0, bodyCapsuleP1, bodyCapsuleRadius, LayerMasks.MoveRaycastMask);
        float bestDepth = MinDepth;
        Collider? best = null;
        var bestDirection = Vector3.zero;
        var selfTransform = selfCollider.transform;
        foreach (var other in found)
        {
            if (ReferenceEquals(other, selfCollider) || other is null)
                continue;
            var otherTransform = other.transform;
            if (Physics.ComputePenetration(selfCollider, selfTransform.position, selfTransform.rotation, other, otherTransform.position, otherTransform.rotation,
                out var direction, out float depth) && depth > bestDepth)
            {
                // Only the deepest overlap is resolved per call; at equal depth the first one
                // found stays.
                bestDepth = depth;
                bestDirection = direction;
                best = other;
            }
        }
        if (best is null)
        {
            pullOffVector = Vector3.zero;
            return false;
        }
        pullOffVector = CombatMath.Normalize(bestDirection) * bestDepth;
        return true;
    }

    /// <summary>
    /// Sweeps the frame's capsule for <paramref name="distance"/> + 0.01; a hit's distance comes back 0.01 shorter,
    /// no hit gives the largest float. <paramref name="position"/> and <paramref name="bodyCenterHeight"/> take no part.
    /// </summary>
    public bool SweepAgainstStaticGeometry(Vector3 position, Vector3 direction, out RaycastHit hitInfo, int layerMask, float distance, float bodyCenterHeight,
        float bodyCapsuleRadius, Vector3 bodyCapsuleP0, Vector3 bodyCapsuleP1)
    {
        // The longer cast lets a surface just past the end still count: for a distance of 0.2, a
        // raw hit at 0.205 comes back as 0.195. A raw distance under 0.01 comes back negative.
        _hits.CapsuleCastAll(bodyCapsuleP0, bodyCapsuleP1, bodyCapsuleRadius, direction, distance + PullOffExtend, layerMask);
        if (_hits.TryGetClosest(out hitInfo))
        {
            hitInfo.distance -= PullOffExtend;
            return true;
        }
        hitInfo.distance = float.MaxValue;
        return false;
    }
}
