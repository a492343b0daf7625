/*
 * Checks how the server picks a character's current target: by hostility, distance, sight and
 * kind, with some loyalty to the target already held. Tests build a scene with Selector, Enemy and
 * TargetObject, run frames and read the choice from the character (a unique id) and from its
 * server component (an entity). The choice is renewed on a timer, so a test that changes the scene
 * after the first pick has to run several frames.
 */
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class TargetSelectionTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    [Fact]
    public void TheNearestVisibleHostileIsChosenAndFriendsAreNot()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Selector(host);
        // The friend stands at 2, nearer than either enemy, so a choice by distance alone would
        // take it.
        host.Spawn(s_o + new Vector3(0f, 0f, 2f), group: HostilityHelper.Players);
        int near = Enemy(host, new Vector3(3f, 0f, 0f));
        Enemy(host, new Vector3(-5f, 0f, 0f));

        host.Frame();

        Assert.Equal(host.Character(near).UniqueId, host.Character(c).CurrentTargetId);
        Assert.Equal(near, host.Server(c).CurrentTargetEntity);
        Assert.Equal(ServerCharacterSelectTargetSystem.SelectTargetUpdateTime, host.Server(c).UpdateTargetTimer, 4);
    }

    /// <summary>
    /// The second enemy stands at 4 minus the advantage: at 3.6 the first target is kept, at 3.4 it
    /// is replaced. The margin needed to switch therefore lies between 0.4 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void TheCurrentTargetKeepsItsPlaceUnlessAnotherIsClearlyNearer(float advantage, bool switches)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Selector(host);
        int first = Enemy(host, new Vector3(4f, 0f, 0f));
        host.Frame();
        Assert.Equal(first, host.Server(c).CurrentTargetEntity);

        int second = Enemy(host, new Vector3(-4f + advantage, 0f, 0f));
        // Long enough for the update timer to run out and the selection to be made again.
        host.Frames(8);

        Assert.Equal(switches ? second : first, host.Server(c).CurrentTargetEntity);
    }

    /// <summary>
    /// The order of creation matters. An object at 2 met first loses to a character at 6, but the
    /// same object met after the character wins by being nearer.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACharacterWinsOverAnObjectMetEarlierButANearerObjectMetLaterWins(bool objectFirst, bool characterChosen)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Selector(host);
        int obj = -1;
        if (objectFirst)
            obj = TargetObject(host, new Vector3(2f, 0f, 0f));
        int enemy = Enemy(host, new Vector3(-6f, 0f, 0f));
        if (!objectFirst)
            obj = TargetObject(host, new Vector3(2f, 0f, 0f));

        host.Frame();

        Assert.Equal(characterChosen ? enemy : obj, host.Server(c).CurrentTargetEntity);
    }

    [Theory]
    // The test bots' capsules have a radius of 2: at 12.5 the nearest point is beyond the sight of 10.
    [InlineData(true, 6f)]
    [InlineData(false, 12.5f)]
    public void AWallOrTheRangeHidesATarget(bool wall, float distance)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Selector(host);
        // The target at 6 is well within the sight of 10, so in this case only the wall can hide
        // it.
        if (wall)
            CombatHost.Box(s_o + new Vector3(2f, 1f, 0f), new Vector3(0.2f, 4f, 4f));
        Enemy(host, new Vector3(distance, 0f, 0f));

        host.Frame();

        // Having no target is written as 0 for the id and -1 for the entity.
        Assert.Equal(0, host.Character(c).CurrentTargetId);
        Assert.Equal(-1, host.Server(c).CurrentTargetEntity);
    }

    [Fact]
    public void BotsAndLockedTargetsAreLeftAlone()
    {
        using var host = new CombatHost(CombatData.Root());
        int bot = host.Spawn(s_o, "goblin", isBot: true, group: HostilityHelper.Bots);
        int locked = Selector(host);
        host.Character(bot).CurrentTargetId = 77;
        host.Character(locked).TargetingIsLocked = true;
        host.Character(locked).CurrentTargetId = 78;
        host.Spawn(s_o + new Vector3(3f, 0f, 0f));

        host.Frame();

        Assert.Equal(77, host.Character(bot).CurrentTargetId);
        Assert.Equal(78, host.Character(locked).CurrentTargetId);
        // The lock stops the choice but not the timer, which is set anew as for any selecting
        // character.
        Assert.Equal(ServerCharacterSelectTargetSystem.SelectTargetUpdateTime, host.Server(locked).UpdateTargetTimer);
    }

    private static int Selector(CombatHost host)
    {
        // Sight is set right after the spawn, before the first frame, since the selection in that
        // frame already depends on it.
        int c = host.Spawn(s_o + new Vector3(0f, 0f, 0f));
        host.Server(c).Params!.TargetHighlightDistance = 10f;
        return c;
    }

    private static int Enemy(CombatHost host, Vector3 offset) => host.Spawn(s_o + offset, "goblin", isBot: true, group: HostilityHelper.Bots);

    // A level object tagged for auto-targeting: a destructible box with the target components.
    private static int TargetObject(CombatHost host, Vector3 offset)
    {
        // The centre is raised by 1, half the box's height of 2, so the box stands on the ground
        // while the entity's position below stays at its foot.
        var box = CombatHost.Box(s_o + offset + new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), "Destructible");
        var world = host.World;
        int entity = world.NewEntity();
        world.GetPool<AutoTargetTag>().Add(entity);
        world.GetPool<ServerTransformComponent>().Add(entity).Position = s_o + offset;
        world.GetPool<ColliderComponent>().Add(entity).Collider = box.GetComponent<BoxCollider>();
        world.GetPool<UniqueIdComponent>().Add(entity).Value = 900 + entity;
        return entity;
    }
}
