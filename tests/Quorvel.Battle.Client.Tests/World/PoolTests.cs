/*
 * Checks when characters, projectiles and pickables take a view and when they give it back. A
 * typical test adds an entity, calls Frame() so that the client systems create its view, changes
 * the entity's battle state and calls Frame() again to see the effect. A state set before the
 * first frame is met together with the activation, so the place of each Frame() call is part of
 * the test. Views are compared by reference, because a released view is switched off and can be
 * handed out again.
 */
using Client.Systems;
using Quorvel.Engine;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

public sealed class PoolTests : WorldTest
{
    [Fact]
    public void ACharacterMirroredDeadAndTerminatedIsActivatedAndReleasedInOneFrame()
    {
        // Zero health and Terminated are both in place before the first frame, so a single Frame()
        // has to pass the entity through activation and release and leave no view behind.
        int entity = AddCharacter(1, hp: 0f, fill: c => { });
        Character(entity).CharacterStatus = CharacterStatusEnum.Terminated;
        Frame();
        Assert.True(IsInactive(entity));
        Assert.False(IsActive(entity));
        Assert.Null(ClientOf(entity).CharacterViewController);
    }

    [Fact]
    public void ADeadCharacterKeepsItsViewUntilTerminated()
    {
        int entity = AddCharacter(1, isBot: true);
        Frame();
        var view = ClientOf(entity).CharacterViewController;
        Assert.NotNull(view);
        // Death alone must not release the view: with zero health and Ragdoll the same instance
        // stays, and the later change to Terminated is what gives it back.
        Character(entity).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 0f);
        Character(entity).CharacterStatus = CharacterStatusEnum.Ragdoll;
        Frame();
        Assert.True(IsActive(entity));
        Assert.Same(view, ClientOf(entity).CharacterViewController);
        Character(entity).CharacterStatus = CharacterStatusEnum.Terminated;
        Frame();
        Assert.True(IsInactive(entity));
        Assert.Null(ClientOf(entity).CharacterViewController);
        // Release also resets the client's weapon index to -1, the value for no weapon set.
        Assert.Equal(-1, ClientOf(entity).CurrentWeaponIndex);
        Assert.False(view.gameObject.activeSelf);
    }

    [Fact]
    public void AReleasedCharactersMarkStaysOneSecondAtItsLastSpot()
    {
        int entity = AddCharacter(1, isBot: true);
        Character(entity).Position = new Vector3(3f, 0f, 4f);
        Frame();
        var mark = Assert.Single(Hud.Marks);
        Character(entity).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 0f);
        Character(entity).CharacterStatus = CharacterStatusEnum.Terminated;
        Frame();
        Assert.Contains("deactivate", mark.Calls);
        // Read before an object is taken from the pool below, so the later comparison shows that
        // moving that object to (50, 0, 50) does not drag the mark along.
        var spot = mark.Params!.GetTargetPosition();
        Assert.Empty(Hud.DestroyedMarks);
        // The released view is reused or moved; the mark keeps the spot.
        Pools.ActivateObject(Controller.CharacterViewController!).transform.position = new Vector3(50f, 0f, 50f);
        Assert.Equal(spot, mark.Params.GetTargetPosition());
        // The one second has to run out between 15 and 25 frames after the release frame, so both
        // loop counts depend on the frame length used by Frame().
        for (int i = 0; i < 15; i++)
            Frame();
        Assert.Empty(Hud.DestroyedMarks);
        for (int i = 0; i < 10; i++)
            Frame();
        Assert.Same(mark, Assert.Single(Hud.DestroyedMarks));
    }

    [Fact]
    public void ViewsAreTakenFromThePoolAgain()
    {
        int first = AddCharacter(1, isBot: true);
        Frame();
        var view = ClientOf(first).CharacterViewController;
        Character(first).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 0f);
        Character(first).CharacterStatus = CharacterStatusEnum.Terminated;
        Frame();
        // The second character is added after the first one's release frame; added earlier, it
        // would find the first view still in use.
        int second = AddCharacter(2, isBot: true);
        Frame();
        Assert.Same(view, ClientOf(second).CharacterViewController);
    }

    /// <summary>
    /// Builds by hand the pair of components the view systems work on: the battle state and its
    /// client side. The values are written through a ref, so they land in the pool's own storage.
    /// </summary>
    private int AddProjectile(string weaponId, Vector3 position)
    {
        int entity = World.NewEntity();
        ref var projectile = ref World.GetPool<ProjectileComponent>().Add(entity);
        projectile.WeaponId = weaponId;
        projectile.IsActive = true;
        projectile.Position = position;
        World.GetPool<ClientProjectileComponent>().Add(entity);
        return entity;
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    public void ABallisticProjectileEndsWithASplashOnlyWithACone(float coneRange, bool splash)
    {
        // Set before the projectile ends, since the cone range decides about the splash: 2 gives
        // one, 0 gives none.
        BombParams.ConeRange = coneRange;
        int entity = AddProjectile(Bomb, new Vector3(1f, 3f, 2f));
        Frame();
        var view = World.GetPool<ClientProjectileComponent>().Get(entity).ViewController;
        Assert.NotNull(view);
        World.GetPool<ProjectileComponent>().Get(entity).IsActive = false;
        Frame();
        Assert.Null(World.GetPool<ClientProjectileComponent>().Get(entity).ViewController);
        var splashes = Pools.UsedObjects.Keys.OfType<global::Client.Views.HitEffectController>().ToList();
        Assert.Equal(splash, splashes.Count == 1);
        // The splash lies on the ground below the projectile: an end at (1, 3, 2) gives a splash
        // at (1, 0, 2).
        if (splash)
            Assert.Equal(new Vector3(1f, 0f, 2f), splashes[0].transform.position);
    }

    /// <summary>
    /// Starts in Collectable, so the next frame can activate it; tests end it by writing Destroyed
    /// into the same component.
    /// </summary>
    private int AddPickable(string id)
    {
        int entity = World.NewEntity();
        ref var pickable = ref World.GetPool<PickableComponent>().Add(entity);
        pickable.PickableId = id;
        pickable.State = PickableState.Collectable;
        World.GetPool<ClientPickableComponent>().Add(entity);
        return entity;
    }

    [Fact]
    public void APickableGetsAViewAndANameMarkUntilDestroyed()
    {
        int entity = AddPickable(Gem);
        Frame();
        ref var client = ref World.GetPool<ClientPickableComponent>().Get(entity);
        Assert.NotNull(client.ViewController);
        var mark = Assert.Single(Hud.Marks);
        Assert.Contains("name Gem", mark.Calls);
        World.GetPool<PickableComponent>().Get(entity).State = PickableState.Destroyed;
        // Unlike a released character's mark, which waits a second, a pickable's mark is destroyed
        // in the same frame as its view is released.
        Frame();
        Assert.Null(World.GetPool<ClientPickableComponent>().Get(entity).ViewController);
        Assert.Same(mark, Assert.Single(Hud.DestroyedMarks));
    }

    [Fact]
    public void APickableWithoutTemplateIsActiveWithNoViewAndItsEndDoesNothing()
    {
        // No template belongs to this id, so the entity still goes through active and inactive,
        // but no mark is created and its end has none to destroy.
        int entity = AddPickable("coin");
        Frame();
        Assert.True(IsActive(entity));
        Assert.Null(World.GetPool<ClientPickableComponent>().Get(entity).ViewController);
        World.GetPool<PickableComponent>().Get(entity).State = PickableState.Destroyed;
        Frame();
        Assert.True(IsInactive(entity));
        Assert.Empty(Hud.Marks);
        Assert.Empty(Hud.DestroyedMarks);
    }

    [Fact]
    public void EntitiesDeletedBeforeTheirEndStateGiveTheirViewsBack()
    {
        int character = AddCharacter(1, isBot: true);
        int pickable = AddPickable(Gem);
        Frame();
        var view = ClientOf(character).CharacterViewController!;
        var pickableView = World.GetPool<ClientPickableComponent>().Get(pickable).ViewController!;
        var pools = ViewSystems.GetAllSystems().OfType<ClientCharacterPoolSystem>().Single();
        var pickables = ViewSystems.GetAllSystems().OfType<ClientPickablePoolSystem>().Single();
        // The delete hooks are called directly, with no frame in between, so the views must be
        // given back by the hooks themselves and not by a later system run.
        pools.OnDstDeleting(World, character);
        pickables.OnDstDeleting(World, pickable);
        Assert.False(view.gameObject.activeSelf);
        Assert.False(pickableView.gameObject.activeSelf);
        Assert.False(IsActive(character));
        // Deletion is not a normal end: the character loses its active state without getting the
        // inactive one.
        Assert.False(IsInactive(character));
        Assert.Single(Hud.DestroyedMarks);
    }
}
