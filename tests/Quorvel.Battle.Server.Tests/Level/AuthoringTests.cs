/*
 * Checks how elements written in a level file become entities with components, and what happens to
 * elements that cannot be made. ElementHost loads the JSON and makes the elements, so the tests
 * mostly inspect the world straight after construction, before any action has fired. Collider
 * shapes are converted by InteractiveElementsUtils, whose exception for unsupported colliders
 * leads to a logged message during loading and to a listed problem in the level check. Element
 * names tie the JSON to the host's lookups.
 */
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class AuthoringTests
{
    /// <summary>
    /// The lever's actions refer to the other three objects by id, so those ids must stay in step
    /// with the refs. The list also holds entries that should come to nothing: a null collider, a
    /// push with zero force and a weapon action that names no weapon.
    /// </summary>
    private const string Lever = """
        {"id": "gate", "name": "Gate", "layer": "Static", "transform": {"position": [100, 1, 104]},
         "components": [{"kind": "BoxCollider", "size": [4, 2, 1]}]},
        {"id": "open_mark", "name": "OpenMark", "transform": {"position": [100, 0, 110]}},
        {"id": "wall", "name": "Wall", "layer": "Static", "transform": {"position": [110, 1, 100]},
         "components": [{"kind": "BoxCollider", "size": [1, 2, 4]}]},
        {"id": "lever", "name": "Lever", "layer": "Trigger", "transform": {"position": [100, 0, 100], "scale": [2, 2, 2]},
         "components": [
           {"kind": "BoxCollider", "isTrigger": true, "size": [1, 2, 3]},
           {"kind": "InteractiveElementController", "Delay": 0.5,
            "Conditions": {"Conditions": [
              {"$kind": "InteractiveElementTriggerCondition", "Timer": 1, "ResourceId": "gem", "ResourceAmount": 3},
              {"$kind": "InteractiveElementHealthCondition", "Health": 10, "AutoAim": true}]},
            "Actions": {"Actions": [
              {"$kind": "InteractiveElementCreateCollider", "Colliders": [{"ref": "wall", "component": "BoxCollider"}, null]},
              {"$kind": "InteractiveElementDestroyColliderAction", "Colliders": [{"ref": "gate", "component": "BoxCollider"}]},
              {"$kind": "InteractiveElementSceneObjectEnable", "SceneObjects": [{"ref": "open_mark"}]},
              {"$kind": "InteractiveElementChangeHp", "Value": -5, "Shape": {"ref": "lever", "component": "BoxCollider"}},
              {"$kind": "InteractiveElementPush", "Force": 0, "Shape": {"ref": "lever", "component": "BoxCollider"}},
              {"$kind": "InteractiveElementUseWeaponAction", "WeaponId": ""}]}}]}
        """;

    [Fact]
    public void ALevelFileElementGetsItsComponentsAndTheSceneStartsInTheUndoneState()
    {
        using var host = new ElementHost(Lever);
        int e = host.Entity("Lever");
        var w = host.World;

        Assert.Equal(InteractiveElementState.Idle, host.State("Lever"));
        // Both conditions count towards the total; the trigger and the health condition each have
        // their own component.
        Assert.Equal(2, w.GetPool<ServerInteractiveElementComponent>().Get(e).TotalConditionsCount);
        Assert.Equal(0.5f, w.GetPool<ServerInteractiveElementComponent>().Get(e).DelayBeforeActions);
        ref var trigger = ref w.GetPool<TriggerConditionComponent>().Get(e);
        Assert.Equal(1f, trigger.AllTime);
        // -1 means that no entity has set off the trigger yet.
        Assert.Equal(-1, trigger.TriggeredByEntity);
        Assert.False(trigger.TriggeredByBots);
        ref var price = ref w.GetPool<SpendResourceActionComponent>().Get(e);
        // The price comes from the trigger condition's resource fields, though it is kept in a
        // component of its own.
        Assert.Equal(("gem", 3), price.GetPrice(host.Match.ConfigRoot, 0));
        Assert.Equal(10f, w.GetPool<HealthConditionComponent>().Get(e).MaxHealth);
        Assert.True(w.GetPool<AutoTargetTag>().Has(e));

        // Each target starts opposite to what its action will do: the wall's collider is off until
        // created, the gate's is on until destroyed, and the mark is inactive until enabled.
        Assert.False(host.Find("Wall").GetComponent<BoxCollider>()!.enabled);
        Assert.True(host.Find("Gate").GetComponent<BoxCollider>()!.enabled);
        Assert.False(host.Find("OpenMark").activeSelf);

        // A box of (1, 2, 3) under scale 2 is queried with half-extents (2, 4, 6).
        var shape = w.GetPool<ChangeHpActionComponent>().Get(e).Shape;
        Assert.Equal(InteractiveElementShapeType.Box, shape.Type);
        Assert.Equal(new Vector3(2f, 4f, 6f), shape.Size);
        // A push without force and the weapon action leave no component behind, so no system can
        // pick them up for this entity.
        Assert.False(w.GetPool<PushActionComponent>().Has(e));
        Assert.False(w.GetPool<UseWeaponActionComponent>().Has(e));
        Assert.True(w.GetPool<ColliderComponent>().Has(e));
        Assert.Equal(new Vector3(100f, 0f, 100f), w.GetPool<ServerTransformComponent>().Get(e).Position);
    }

    [Fact]
    public void ASphereShapeIsItsRadiusUnscaledAndOtherCollidersAreRefused()
    {
        using var host = new MatchHost(start: false);
        // The scale of 3 is there to be ignored: the sphere's size stays (2, 2, 2) and not 6,
        // unlike a box, whose scale does count.
        var obj = new GameObject("Shape") { transform = { localScale = new Vector3(3f, 3f, 3f) } };
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = 2f;
        Assert.Equal(new Vector3(2f, 2f, 2f), InteractiveElementsUtils.GetShapeFromCollider(sphere).Size);
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        var e = Assert.Throws<UnsupportedColliderException>(() => InteractiveElementsUtils.GetShapeFromCollider(capsule));
        Assert.Equal("Unsupported collider", e.Message);
        // A missing collider is refused with the same exception type as an unsupported one, so
        // callers have one case to handle.
        Assert.Throws<UnsupportedColliderException>(() => InteractiveElementsUtils.GetShapeFromCollider(null));
    }

    [Fact]
    public void AnElementWithAnUnsupportedShapeIsNotMadeAndTheRestOfTheLevelIs()
    {
        using var log = new LogCapture();
        // The bad element comes first in the file, so the good one being made shows that a refusal
        // does not end the loading.
        using var host = new ElementHost("""
            {"id": "bad", "name": "Bad", "transform": {"position": [100, 0, 100]},
             "components": [{"kind": "CapsuleCollider"},
               {"kind": "InteractiveElementController", "Actions": {"Actions": [
                 {"$kind": "InteractiveElementPush", "Force": 5, "Shape": {"ref": "bad", "component": "CapsuleCollider"}}]}}]},
            {"id": "good", "name": "Good", "transform": {"position": [104, 0, 100]},
             "components": [{"kind": "InteractiveElementController"}]}
            """);

        // The EcsEntityObject component ties an object to its entity, so its absence shows that
        // the element was not made.
        Assert.Null(host.Find("Bad").GetComponent<EcsEntityObject>());
        Assert.True(host.Entity("Good") >= 0);
        Assert.Contains(log.Lines, l => l.Text.Contains("Unsupported collider: Bad", StringComparison.Ordinal));
        // Every element entity belongs to a controller that was made: the refused one left none behind.
        int made = EngineObject.FindObjectsOfType<InteractiveElementController>(includeInactive: true).Count(c => c.GetComponent<EcsEntityObject>() is not null);
        // An entity created before the shape was refused and then left over would make the pool
        // count exceed the number of made controllers.
        Assert.Equal(made, host.World.GetPool<InteractiveElementComponent>().GetCount());
    }

    [Fact]
    public void TwoConditionsOfOneKindShareTheirComponentSoTheElementNeverFires()
    {
        // The timers are 5 and 0, so the value read back tells which one was kept: the later 0
        // replaced the 5.
        using var host = new ElementHost("""
            {"id": "twin", "name": "Twin", "transform": {"position": [100, 0, 100]},
             "components": [{"kind": "InteractiveElementController", "Conditions": {"Conditions": [
               {"$kind": "InteractiveElementTimerCondition", "Timer": 5},
               {"$kind": "InteractiveElementTimerCondition", "Timer": 0}]}}]}
            """);
        host.Frames(10);

        Assert.Equal(0f, host.World.GetPool<TimerConditionComponent>().Get(host.Entity("Twin")).Timer);
        // The remaining timer is already at 0, yet the element is still idle after ten frames, so
        // one finished timer does not satisfy two conditions.
        Assert.Equal(InteractiveElementState.Idle, host.State("Twin"));
    }

    [Fact]
    public void TheLevelCheckMakesEveryElementAndNamesTheBadOnes()
    {
        // The extra element is appended to the lever's JSON, hence the leading comma.
        using var host = new ElementHost(Lever + """
            , {"id": "bad", "name": "Bad", "transform": {"position": [100, 0, 90]},
             "components": [{"kind": "CapsuleCollider"},
               {"kind": "InteractiveElementController", "Actions": {"Actions": [
                 {"$kind": "InteractiveElementChangeHp", "Value": 5, "Shape": {"ref": "bad", "component": "CapsuleCollider"}}]}}]}
            """);
        var problems = InteractiveElementChecks.Validate(host.Match.Scene);
        // The whole list is compared, so the lever's own objects must add no problem and the bad
        // element must be reported once.
        Assert.Equal(["Unsupported collider: Bad"], problems);
    }
}
