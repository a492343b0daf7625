/*
 * Measures that the client's view systems allocate no managed memory once a battle has settled.
 * The world is filled with characters, projectiles, pickables and interactive elements, and some
 * frames are run so that their views exist. The HUD's recording is then switched off and a long
 * run of frames is measured. Mark and render counts show that the views stayed in use throughout.
 */
using Client.Systems;
using Quorvel.Engine;
using Quorvel.Phys;
using Quorvel.Tests.Support.Memory;
using Server.Level;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

public sealed class AllocationTests : WorldTest
{
    [Fact]
    public void TheViewGroupAllocatesNothingInSteadyFrames()
    {
        int player = AddCharacter(1);
        World.GetPool<CharacterInventoryComponent>().Add(player).Items = [];
        // Six bots, every other one flagged as a player bot, join the player to make the seven
        // character marks counted below.
        for (int i = 0; i < 6; i++)
            AddCharacter(10 + i, isBot: true, isPlayerBot: i % 2 == 0);
        for (int i = 0; i < 5; i++)
        {
            int projectile = World.NewEntity();
            ref var p = ref World.GetPool<ProjectileComponent>().Add(projectile);
            p.WeaponId = Sword;
            p.IsActive = true;
            World.GetPool<ClientProjectileComponent>().Add(projectile);
            int pickable = World.NewEntity();
            ref var k = ref World.GetPool<PickableComponent>().Add(pickable);
            k.PickableId = Gem;
            k.State = PickableState.Collectable;
            World.GetPool<ClientPickableComponent>().Add(pickable);
            var go = new GameObject("Element" + i);
            go.AddComponent<InteractiveElementController>().OnScreenMarkPrefab = Make<Marker>("Mark").gameObject;
            int element = World.NewEntity();
            ref var e = ref World.GetPool<InteractiveElementComponent>().Add(element);
            e.ObjectAccessId = SceneAccessId.Build(go);
            e.State = InteractiveElementState.Idle;
            e.ResourceId = "gold";
            e.ResourceAmount = 5;
            e.FullProgress = 2f;
            World.GetPool<ClientInteractiveElementComponent>().Add(element);
        }
        World.GetPool<WorldBattleTimeComponent>().Add(World.NewEntity()).BattleTimeEndS = 600f;
        World.GetPool<WorldStatComponent>().Add(World.NewEntity()).UsedCharacters = [Hero];
        // Views and marks are created during these frames, which keeps that one-time cost out of
        // the measurement.
        for (int i = 0; i < 30; i++)
            Frame();
        // Recording is stopped on the HUD and on each existing mark, so that the test's own
        // bookkeeping is not counted against the view systems.
        Hud.Recording = false;
        Hud.RecordBoards = false;
        foreach (var mark in Hud.Marks)
            mark.Recording = false;
        int marks = Hud.Marks.Count;
        // Seven character marks, five pickable names, five element marks: every kind has its view.
        Assert.Equal(17, marks);
        int renders = Hud.Renders;
        long bytes = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 1000; i++)
            {
                Clock.Advance(1f / 60f);
                Core.StartFrame();
                ViewSystems.Run();
                Core.EndFrame();
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(marks, Hud.Marks.Count);
        // More renders with the same number of marks mean that existing marks were updated, so the
        // zero does not come from idle frames.
        Assert.True(Hud.Renders > renders);
    }
}
