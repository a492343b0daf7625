/*
 * Checks how a frame moves characters: plain steps, walls, sliding, dashes, overlaps and speed
 * factors, and the hit caches used for such queries. A typical test places boxes around a capsule,
 * sets the distance per frame with SetStepLength and a direction in the input, runs host.Frame()
 * and compares the position. The two cache tests query RaycastHitsCache and CollidersCache
 * directly and need no character. Expected values follow from the radius of 0.5 and the skin of
 * 0.01 that a stopped capsule keeps from a wall.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The test characters' capsule: radius 0.5, height 2, feet at the position.</summary>
[Collection(StaticState.Name)]
public sealed class MovementTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    [Fact]
    public void WithoutInputNothingMovesAndEvenAnOverlapIsLeftButPositionsAreCopied()
    {
        using var host = new CombatHost();
        int c = host.Spawn(s_o);
        // Overlaps the capsule by 0.2: a standing character is never pushed out.
        CombatHost.Box(s_o + new Vector3(0.4f, 1f, 0f), new Vector3(0.2f, 4f, 4f));
        // Wrong values in both copies, so the asserts below can only pass if the frame writes the
        // body's position into them.
        host.World.GetPool<ServerTransformComponent>().Get(c).Position = new Vector3(-1f, -1f, -1f);
        host.Character(c).Position = new Vector3(-1f, -1f, -1f);

        host.Frame();

        Assert.Equal(s_o, host.Position(c));
        Assert.Equal(s_o, host.Character(c).Position);
        Assert.Equal(s_o, host.World.GetPool<ServerTransformComponent>().Get(c).Position);
    }

    [Fact]
    public void AMoveOfAtMostTheMinimumGoesIntoAWallWithoutCollisionTests()
    {
        using var host = new CombatHost();
        int c = host.Spawn(s_o);
        // The wall's face is at 0.45, so the capsule already overlaps it by 0.05. A move that
        // tested for collisions could not go the full step further in.
        CombatHost.Box(s_o + new Vector3(0.55f, 1f, 0f), new Vector3(0.2f, 4f, 4f));
        host.SetStepLength(c, 0.0009f);
        host.Input(c).MoveVector = new Vector2(1f, 0f);

        host.Frame();

        Assert.Equal(s_o.x + 0.0009f, host.Position(c).x, 5);
    }

    [Fact]
    public void ADiagonalMoveIntoAWallStopsShortThenSlidesTheWholeFrameLength()
    {
        using var host = new CombatHost();
        int c = host.Spawn(s_o);
        // The wall's face is 0.1 beyond the capsule, across the x axis.
        CombatHost.Box(s_o + new Vector3(0.7f, 1f, 0f), new Vector3(0.2f, 4f, 10f));
        host.SetStepLength(c, 0.5f);
        // The vector has length 1, so the step stays 0.5 and splits into 0.3 across and 0.4 along
        // the wall.
        host.Input(c).MoveVector = new Vector2(0.6f, 0.8f);

        host.Frame();

        // The hit is 0.1 / 0.6 along the move; the capsule stops 0.01 short, then slides along the wall by
        // the whole 0.5 of the frame (more than the 0.34 left): the free slide overshoots, as it always has.
        float reach = 0.1f / 0.6f - 0.01f;
        var p = host.Position(c);
        // In numbers: reach is about 0.157, so x ends at 0.094 and z at 0.125 + 0.5 = 0.625.
        Assert.Equal(s_o.x + 0.6f * reach, p.x, 3);
        Assert.Equal(s_o.z + 0.8f * reach + 0.5f, p.z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADashIntoAWallStopsThereAndEndsUnlessItSlides(bool wallSliding)
    {
        using var host = new CombatHost();
        int c = host.Spawn(s_o);
        CombatHost.Box(s_o + new Vector3(0.7f, 1f, 0f), new Vector3(0.2f, 4f, 10f));
        ref var server = ref host.Server(c);
        // Taken before the frame, because host.Now moves on and the sliding case must still find
        // this exact end time.
        float end = host.Now + 1f;
        server.EndDashTime = end;
        server.DashDirection = Vector3.right;
        // Dividing by the frame time makes the dash cover 0.5 per frame, enough to meet the wall
        // 0.1 away.
        server.DashSpeed = 0.5f / CombatHost.Dt;
        server.DashWallSliding = wallSliding;

        host.Frame();

        Assert.True(host.Character(c).IsDash);
        // The gap of 0.1 less the skin of 0.01.
        Assert.Equal(s_o.x + 0.09f, host.Position(c).x, 3);
        // Without sliding, the hit sets the end of the dash to the current time. The character
        // still counts as dashing in this frame and stops doing so in the next.
        Assert.Equal(wallSliding ? end : host.Now, host.Server(c).EndDashTime);
        host.Frame();
        Assert.Equal(wallSliding, host.Character(c).IsDash);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.005f, false)]
    public void AMovingCharacterIsPushedOutOnlyOfADeeperOverlap(float depth, bool pushed)
    {
        using var host = new CombatHost();
        int c = host.Spawn(s_o);
        // Puts the wall's face at 0.5 - depth, so the capsule overlaps it by exactly the given
        // depth.
        CombatHost.Box(s_o + new Vector3(0.6f - depth, 1f, 0f), new Vector3(0.2f, 4f, 10f));
        host.SetStepLength(c, 0.05f);
        // The move runs along the wall, so a change in x can only come from the push.
        host.Input(c).MoveVector = new Vector2(0f, 1f);

        host.Frame();

        var p = host.Position(c);
        if (pushed)
        {
            // Out by the depth and the 0.01 skin; the sweep back from inside the wall hits at once, which
            // keeps 1 % more of the push. The frame's own move is replaced by the push.
            Assert.Equal(s_o.x - (depth + 0.01f) * 1.01f, p.x, 3);
            Assert.Equal(s_o.z, p.z, 3);
        }
        else
        {
            Assert.Equal(s_o.x, p.x, 4);
            Assert.Equal(s_o.z + 0.05f, p.z, 4);
        }
    }

    [Fact]
    public void OfHitsAtTheSameDistanceTheLaterOneIsTheClosest()
    {
        using var host = new CombatHost();
        // Two boxes mirrored about the line of the cast, with a gap of 0.1 between them, so the
        // capsule meets both at the same distance.
        CombatHost.Box(s_o + new Vector3(1f, 1f, -0.3f), new Vector3(0.2f, 4f, 0.5f));
        CombatHost.Box(s_o + new Vector3(1f, 1f, 0.3f), new Vector3(0.2f, 4f, 0.5f));
        var cache = new RaycastHitsCache(16);

        cache.CapsuleCastAll(s_o + new Vector3(0f, 0.6f, 0f), s_o + new Vector3(0f, 1.5f, 0f), 0.5f, Vector3.right * 3f, 2f, LayerMasks.MoveRaycastMask);

        Assert.Equal(2, cache.Results.Length);
        Assert.Equal(cache.Results[0].distance, cache.Results[1].distance, 5);
        Assert.True(cache.TryGetClosest(out var closest));
        Assert.Same(cache.Results[1].collider, closest.collider);
        // A cast without a direction must also drop the hits of the cast before, or TryGetClosest
        // would return an old one.
        cache.CapsuleCastAll(s_o, s_o, 0.5f, Vector3.zero, 2f, LayerMasks.MoveRaycastMask);
        Assert.False(cache.TryGetClosest(out closest));
        Assert.Null(closest.collider);
    }

    [Fact]
    public void OverlapsSortByDistanceFromAPoint()
    {
        using var host = new CombatHost();
        // Created before the nearer box, so the expected order cannot come from creation order.
        // Both lie within the query radius of 1.
        var far = CombatHost.Box(s_o + new Vector3(0.9f, 1f, 0f), new Vector3(0.2f, 4f, 0.2f));
        var near = CombatHost.Box(s_o + new Vector3(0f, 1f, 0.5f), new Vector3(0.2f, 4f, 0.2f));
        var cache = new CollidersCache(16);

        cache.OverlapCapsule(s_o + new Vector3(0f, 0.6f, 0f), s_o + new Vector3(0f, 1.5f, 0f), 1f, LayerMasks.MoveRaycastMask);
        // Sorts what the last overlap query found, so the query has to come first.
        var sorted = cache.SortByDistance(s_o);

        Assert.Equal(2, sorted.Length);
        Assert.Same(near.GetComponent<BoxCollider>(), sorted[0]);
        Assert.Same(far.GetComponent<BoxCollider>(), sorted[1]);
    }

    [Fact]
    public void CharactersNeverBlockEachOther()
    {
        using var host = new CombatHost();
        int walker = host.Spawn(s_o);
        // Only 0.1 separates the two capsules, so after two steps of 0.5 the walker stands almost
        // inside the other one.
        host.Spawn(s_o + new Vector3(1.1f, 0f, 0f));
        host.SetStepLength(walker, 0.5f);
        host.Input(walker).MoveVector = new Vector2(1f, 0f);

        host.Frame();
        host.Frame();

        Assert.Equal(s_o.x + 1f, host.Position(walker).x, 3);
    }

    /// <summary>
    /// The weapon's 0.5 applies during the attack, except in the spam attack state while the weapon
    /// still cools down, where the speed stays full. The mob row has no attack and shows the mode's
    /// 0.25 alone: 0.4 * 0.25 = 0.1 per frame.
    /// </summary>
    [Theory]
    [InlineData(AttackStepEnum.None, SpamAttackState.None, 0f, false, 1f)]
    [InlineData(AttackStepEnum.PreAttack, SpamAttackState.None, 0f, false, 0.5f)]
    [InlineData(AttackStepEnum.PreAttack, SpamAttackState.Attack, 1f, false, 1f)]
    [InlineData(AttackStepEnum.PreAttack, SpamAttackState.Attack, 0f, false, 0.5f)]
    [InlineData(AttackStepEnum.None, SpamAttackState.None, 0f, true, 0.25f)]
    public void AttacksAndTheModesMobFactorSlowTheMove(AttackStepEnum step, SpamAttackState spam, float cooldown, bool mob, float factor)
    {
        var root = CombatData.Root(r => r.Add(MatchData.Mode("slow_mobs")));
        // The factor is added to the mode before the host is built from this root. The other rows
        // play the same mode and show that it leaves non-mobs alone.
        root.GetGameModParams("slow_mobs")!.Modificators!.StringStats.Add(new GameModificators.StatValue(GameModificator.MobMovementSpeedMult, "0.25"));
        using var host = new CombatHost(root, "slow_mobs");
        int c = host.Spawn(s_o, mob ? "goblin" : "zarn_spell_lover", isBot: mob, group: mob ? HostilityHelper.Bots : HostilityHelper.Players);
        ref var character = ref host.Character(c);
        character.CurrentWeaponIndex = 0;
        character.Weapons![0].WeaponParams = Record<WeaponParams>(w => w.SpeedMultiDuringAttack = 0.5f);
        character.Weapons[0].SpamAttackState = spam;
        character.Weapons[0].Cooldown = cooldown;
        character.AttackStep = step;
        host.SetStepLength(c, 0.4f);
        host.Input(c).MoveVector = new Vector2(0f, 1f);

        host.Frame();

        Assert.Equal(s_o.z + 0.4f * factor, host.Position(c).z, 4);
    }
}
