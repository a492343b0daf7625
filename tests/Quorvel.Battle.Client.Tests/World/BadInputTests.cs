/*
 * Builds a small battle world, puts one broken entity into it and checks that its neighbours are
 * still drawn correctly. The theory takes its names from Cases, and AddBad turns each name into a
 * damaged component or event through the same pools and helpers that good entities use. Views and
 * boards come out only when Frame runs the systems, so each test sets its data first, then runs
 * frames, then reads the client components, the recorded boards or the log. A second test checks
 * that a fault lasting many frames is logged only once.
 */
using Client.Systems;
using Quorvel.Engine;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

/// <summary>Bad mirrored values stay inside their own entity: every other entity still updates, and nothing throws.</summary>
public sealed class BadInputTests : WorldTest
{
    /// <summary>
    /// Each string must match a case label in AddBad exactly. A name listed here without a label
    /// reaches the default branch and fails its test, while a label not listed here is never run.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "weapon index past the weapons",
        "no weapons",
        "weapon without design record",
        "unknown character id",
        "position not a number",
        "rotation not a number",
        "no stat pack",
        "no resource records",
        "quest message without quests",
        "ragdoll with a bad damage vector",
        "heal with zero max hp",
        "projectile of an unknown weapon",
        "pickable of an unknown id",
        "element with zero full progress",
        "zone of bad size",
        "trap of bad progress",
        "timer of bad end",
    ];

    /// <summary>
    /// Adds one entity or character holding the named fault. Bad characters use id 5, which keeps
    /// them apart from ids 1, 2 and 3 that the theory adds itself.
    /// </summary>
    private void AddBad(string name)
    {
        // NaN makes every ordered comparison false, so a check such as "value < 0" does not catch
        // it, and it spreads through any arithmetic it enters.
        float nan = float.NaN;
        switch (name)
        {
            case "weapon index past the weapons":
                Character(AddCharacter(5)).CurrentWeaponIndex = 7;
                break;
            case "no weapons":
                Character(AddCharacter(5)).Weapons = null;
                break;
            case "weapon without design record":
                Character(AddCharacter(5, isBot: true)).Weapons = [new Weapon { ParamsId = "ghost" }];
                break;
            case "unknown character id":
                AddCharacter(5, isBot: true, isPlayerBot: true, paramsId: "ghost");
                break;
            case "position not a number":
                Character(AddCharacter(5, isBot: true)).Position = new Vector3(nan, 0f, 1f);
                break;
            case "rotation not a number":
                Character(AddCharacter(5, isBot: true)).Rotation = new Quaternion(nan, 0f, 0f, 1f);
                break;
            case "no stat pack":
                Character(AddCharacter(5, isBot: true)).Rpg = null!;
                break;
            case "no resource records":
                Character(AddCharacter(5)).ResourceRecords = null;
                break;
            case "quest message without quests":
                int quester = AddCharacter(5);
                Send(quester, new MessageEvent { EventType = MessageEventType.Quest, Text = "q" });
                break;
            case "ragdoll with a bad damage vector":
                int dead = AddCharacter(5, isBot: true);
                Character(dead).CharacterStatus = CharacterStatusEnum.Ragdoll;
                Character(dead).DamageVector = new Vector3(nan, nan, nan);
                break;
            case "heal with zero max hp":
                int healed = AddCharacter(5);
                Character(healed).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.MaxHp, 0f);
                Send(healed, new DamageFxEvent { Type = DamageFxType.Heal, Value = nan });
                break;
            case "projectile of an unknown weapon":
                int projectile = World.NewEntity();
                // The pool hands out a ref, so the fields set below land in the stored component.
                // The client half is added as well, so the entity has both the mirrored and the
                // client component.
                ref var p = ref World.GetPool<ProjectileComponent>().Add(projectile);
                p.WeaponId = "ghost";
                p.IsActive = true;
                World.GetPool<ClientProjectileComponent>().Add(projectile);
                break;
            case "pickable of an unknown id":
                int pickable = World.NewEntity();
                World.GetPool<PickableComponent>().Add(pickable).PickableId = "ghost";
                World.GetPool<ClientPickableComponent>().Add(pickable);
                break;
            case "element with zero full progress":
                int element = World.NewEntity();
                ref var e = ref World.GetPool<InteractiveElementComponent>().Add(element);
                e.UniqueId = 9;
                e.Progress = nan;
                e.FullProgress = 0f;
                World.GetPool<ClientInteractiveElementComponent>().Add(element);
                break;
            case "zone of bad size":
                int zone = World.NewEntity();
                World.GetPool<ZoneComponent>().Add(zone).Size = new Vector2(nan, 1f);
                World.GetPool<ClientZoneComponent>().Add(zone);
                break;
            case "trap of bad progress":
                int trap = World.NewEntity();
                ref var t = ref World.GetPool<TrapComponent>().Add(trap);
                t.State = TrapState.Action;
                t.AnimationProgress = nan;
                World.GetPool<ClientTrapComponent>().Add(trap);
                break;
            case "timer of bad end":
                World.GetPool<WorldBattleTimeComponent>().Add(World.NewEntity()).BattleTimeEndS = nan;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadValueStopsNoOtherEntity(string name)
    {
        // The healthy bots are added on both sides of the bad entity. A loop that stopped at the
        // bad one would leave one of them without its update, whichever direction it ran in.
        int before = AddCharacter(1, isBot: true, isPlayerBot: true);
        AddBad(name);
        int after = AddCharacter(2, isBot: true, isPlayerBot: true);
        AddCharacter(3);
        // Two frames let the views come into being before the positions change, so the third frame
        // tests an update and not just the first placement.
        Frame();
        Frame();
        Character(before).Position = new Vector3(1f, 0f, 2f);
        Character(after).Position = new Vector3(3f, 0f, 4f);
        Frame();
        Assert.Equal(new Vector3(1f, 0f, 2f), ClientOf(before).CharacterViewController!.transform.position);
        Assert.Equal(new Vector3(3f, 0f, 4f), ClientOf(after).CharacterViewController!.transform.position);
        // Only ids 1 and 2 are counted, because the bad character may or may not have a board
        // entry of its own, depending on the case.
        Assert.Equal(2, Hud.Boards[^1].Count(e => e.UniqId is 1 or 2));
    }

    [Fact]
    public void AnUnknownIdIsReportedOnce()
    {
        // The capture has to be open before the first frame. The id differs from the "ghost" of
        // the theory, so the searched text cannot match a report about that one.
        using var log = new LogCapture();
        AddCharacter(5, isBot: true, isPlayerBot: true, paramsId: "ghost-character");
        for (int i = 0; i < 5; i++)
            Frame();
        Assert.Single(log.With("Unknown character \"ghost-character\""));
    }
}
