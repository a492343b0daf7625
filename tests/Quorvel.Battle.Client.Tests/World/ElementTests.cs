/*
 * Covers the world objects that are not characters: chests and other interactive elements, gem
 * generators, traps and zones. Each test builds a scene object, stores its access id in a mirrored
 * component, adds the matching client component and lets Frame carry the state to the view. For
 * chests, generators, traps and zones the test calls the system's OnNew method itself, and only
 * after the access id is set, because that call uses the id to find the scene object. Results are
 * read from recording marks, the HUD calls, transforms or the log.
 */
using System.Reflection;
using Client.Systems;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Level;
using Server.Match;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Battle.Client.Tests;

public sealed class ElementTests : WorldTest
{
    /// <summary>
    /// Makes an interactive element with its scene object and both component halves. The optional
    /// setUp runs before the access id is built, so it can still change the object that the id is
    /// built from. The controller is handed back so that a test can move it or check whether it is
    /// alive.
    /// </summary>
    private int AddElement(out InteractiveElementController controller, Vector3 position, Action<GameObject>? setUp = null)
    {
        var go = new GameObject("Element");
        go.transform.position = position;
        controller = go.AddComponent<InteractiveElementController>();
        controller.OnScreenMarkPrefab = Make<Marker>("ElementMark").gameObject;
        setUp?.Invoke(go);
        int entity = World.NewEntity();
        ref var element = ref World.GetPool<InteractiveElementComponent>().Add(entity);
        element.ObjectAccessId = SceneAccessId.Build(go);
        element.State = InteractiveElementState.Idle;
        element.IsInteractable = true;
        // Adding the entity number gives each element its own id, above the small ids these tests
        // give to characters.
        element.UniqueId = 70 + entity;
        World.GetPool<ClientInteractiveElementComponent>().Add(entity);
        return entity;
    }

    /// <summary>
    /// Returns a ref so that assignments in a test change the stored component and not a copy.
    /// </summary>
    private ref InteractiveElementComponent Element(int entity) => ref World.GetPool<InteractiveElementComponent>().Get(entity);

    private ref ClientInteractiveElementComponent ClientElement(int entity) => ref World.GetPool<ClientInteractiveElementComponent>().Get(entity);

    [Fact]
    public void AChestShowsThePriceForThePlayersCurrentItemCount()
    {
        int player = AddCharacter(1);
        World.GetPool<CharacterInventoryComponent>().Add(player).ItemsCount = 1;
        Character(player).SetResource("gold", 30);
        int chest = AddElement(out _, new Vector3(1f, 0f, 0f));
        // With this flag the price depends on how many items the player holds, so the test gives
        // no price itself. One item leads to 25 gold, and the first frames write it into the
        // mirrored element.
        Element(chest).ResourceAmountRelatedWithItems = true;
        var manager = new GameObject("Chests").AddComponent<ChestsController>();
        World.GetPool<ChestComponent>().Add(chest).ManagerAccessId = SceneAccessId.Build(manager.gameObject);
        World.GetPool<ClientChestComponent>().Add(chest);
        ClientChestUpdateSystem.OnNewChest(World, chest);
        Assert.Same(manager, World.GetPool<ClientChestComponent>().Get(chest).ChestsController);
        Frame();
        Frame();
        Assert.Equal(("gold", 25), (Element(chest).ResourceId, Element(chest).ResourceAmount));
        var mark = (RecordingMark)ClientElement(chest).OnScreenMark!;
        // The player owns 30 gold against a price of 25, so the mark says payable (True) and does
        // not shake (False).
        Assert.Contains("price 25 True False", mark.Calls);
        Assert.Contains("chest 25 30", Hud.Calls);
    }

    /// <summary>
    /// The price is 10. With 5 gold the player cannot pay and the mark shakes at 1.5 m but not at
    /// 2.5 m. With 50 gold it stays still even at 1.5 m.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 5, true)]
    [InlineData(2.5f, 5, false)]
    [InlineData(1.5f, 50, false)]
    public void ThePriceShakesOnlyInsideTwoMetresWhenThePlayerCannotPay(float distance, int gold, bool shake)
    {
        int player = AddCharacter(1);
        Character(player).SetResource("gold", gold);
        int element = AddElement(out _, new Vector3(distance, 0f, 0f));
        Element(element).ResourceId = "gold";
        Element(element).ResourceAmount = 10;
        Frame();
        var mark = (RecordingMark)ClientElement(element).OnScreenMark!;
        Assert.Contains(FormattableString.Invariant($"price 10 {gold >= 10} {shake}"), mark.Calls);
    }

    [Fact]
    public void VisibilityIsTestedOnTheFirstFrameThenEveryTenthToFifthOfASecond()
    {
        EnableFog();
        int player = AddCharacter(1);
        Frame();
        int element = AddElement(out var controller, new Vector3(3f, 0f, 0f));
        Frame(0.01f);
        Assert.True(ClientElement(element).LastIsVisible);
        float next = ClientElement(element).NextUpdateTs;
        float now = Core.Time.scaledTime;
        Assert.InRange(next - now, 0.1f, 0.2f);
        // The next test of visibility is at least 0.1 s away, so a frame of 0.05 s must still
        // report the old result. Five more frames bring the total to 0.3 s, past the longest wait
        // of 0.2 s, and by then the mark is gone too.
        controller.transform.position = new Vector3(40f, 0f, 0f);
        Frame(0.05f);
        Assert.True(ClientElement(element).LastIsVisible);
        for (int i = 0; i < 5; i++)
            Frame(0.05f);
        Assert.False(ClientElement(element).LastIsVisible);
        Assert.Null(ClientElement(element).OnScreenMark);
        _ = player;
    }

    [Fact]
    public void AReactivatedElementGetsNoObjectBackAndLogsOnce()
    {
        using var log = new LogCapture();
        int element = AddElement(out var controller, Vector3.zero);
        Frame();
        // Deactivating destroys the scene controller, so going back to Idle finds nothing to bind
        // to. The entity stays active without a controller, and five frames of failed lookup leave
        // one log entry.
        Element(element).State = InteractiveElementState.Deactivated;
        Frame();
        Assert.False(EngineObject.IsAlive(controller));
        Element(element).State = InteractiveElementState.Idle;
        for (int i = 0; i < 5; i++)
            Frame();
        Assert.True(IsActive(element));
        Assert.Null(ClientElement(element).Controller);
        Assert.Single(log.With("Missing InteractiveElementController for object=AccessId("));
    }

    /// <summary>
    /// Makes a generator already in its Activation state. The countdown length comes from the scene
    /// controller, not from the mirrored component.
    /// </summary>
    private int AddGenerator(float activationTime, out GemGeneratorController controller)
    {
        var go = new GameObject("Generator");
        controller = go.AddComponent<GemGeneratorController>();
        controller.ActivationTime = activationTime;
        controller.MarkPrefab = Make<Marker>("GeneratorMark").gameObject;
        int entity = World.NewEntity();
        ref var generator = ref World.GetPool<GemGeneratorComponent>().Add(entity);
        generator.AccessId = SceneAccessId.Build(go);
        generator.State = GemGeneratorState.Activation;
        World.GetPool<ClientGemGeneratorComponent>().Add(entity);
        ClientGemGeneratorUpdateSystem.OnNewGemGenerator(World, entity);
        return entity;
    }

    [Fact]
    public void AGeneratorCountsDownFromWhenTheClientFirstSeesIt()
    {
        // Ten seconds pass before the generator exists. Had the countdown been taken from the
        // start of the battle, it would already be used up when the mark is first read.
        for (int i = 0; i < 40; i++)
            Frame(0.25f);
        int generator = AddGenerator(10f, out _);
        Frame(0.25f);
        var mark = (RecordingMark)World.GetPool<ClientGemGeneratorComponent>().Get(generator).OnScreenMark!;
        Assert.Equal(10.0, mark.Timer!.Value.TotalSeconds, 3);
        for (int i = 0; i < 8; i++)
            Frame(0.25f);
        // Eight frames of 0.25 s take 2 s off the 10.
        Assert.Equal(8.0, mark.Timer!.Value.TotalSeconds, 3);
        World.GetPool<GemGeneratorComponent>().Get(generator).State = GemGeneratorState.Deactivation;
        Frame(0.25f);
        Assert.False(mark.Visible);
    }

    [Fact]
    public void MissingSceneObjectsAreSkippedAndReportedOncePerId()
    {
        using var log = new LogCapture();
        // No scene object exists under these paths, so each lookup fails. The trap is announced
        // twice to show that a repeated failure for the same id is not logged again.
        var gone = new AccessId("Nowhere/Trap", 0, 1, 2);
        int trap = World.NewEntity();
        World.GetPool<TrapComponent>().Add(trap).ObjectAccessId = gone;
        World.GetPool<ClientTrapComponent>().Add(trap);
        ClientTrapUpdateSystem.OnNewTrap(World, trap);
        ClientTrapUpdateSystem.OnNewTrap(World, trap);
        int zone = World.NewEntity();
        World.GetPool<ZoneComponent>().Add(zone).ObjectAccessId = new AccessId("Nowhere/Zone", 0, 1, 2);
        World.GetPool<ClientZoneComponent>().Add(zone);
        ClientZoneUpdateSystem.OnNewZone(World, zone);
        int generator = World.NewEntity();
        World.GetPool<GemGeneratorComponent>().Add(generator).AccessId = new AccessId("Nowhere/Generator", 0, 1, 2);
        World.GetPool<ClientGemGeneratorComponent>().Add(generator);
        ClientGemGeneratorUpdateSystem.OnNewGemGenerator(World, generator);
        // The battle timer serves as a probe: it is drawn on every frame only if the failed
        // lookups did not stop the systems that come after them.
        int time = World.NewEntity();
        World.GetPool<WorldBattleTimeComponent>().Add(time).BattleTimeEndS = 60f;
        for (int i = 0; i < 3; i++)
            Frame(1f);
        Assert.Single(log.With("Missing TrapViewController for AccessId(\"Nowhere/Trap\""));
        Assert.Single(log.With("Missing ZoneViewController for object=AccessId(\"Nowhere/Zone\""));
        Assert.Single(log.With("Missing Gem Generator Cotroller for object=AccessId(\"Nowhere/Generator\""));
        // The later systems of the group still ran every frame.
        Assert.Equal(3, Hud.Calls.Count(c => c == "timer"));
    }

    [Theory]
    [InlineData(TrapState.Wait, true)]
    [InlineData(TrapState.Trigger, true)]
    [InlineData(TrapState.Action, false)]
    [InlineData(TrapState.Cooldown, true)]
    public void ATrapIsShownOnlyInAction(TrapState state, bool hidden)
    {
        var go = new GameObject("Trap");
        var view = go.AddComponent<TrapViewController>();
        var part = new GameObject("Part");
        part.transform.SetParent(go.transform, false);
        // The fields are private and found by name, so renaming one in TrapViewController makes
        // GetField return null and this line throw.
        typeof(TrapViewController).GetField("_movePart", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(view, part);
        typeof(TrapViewController).GetField("_hiddenHeight", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(view, -2f);
        int trap = World.NewEntity();
        ref var component = ref World.GetPool<TrapComponent>().Add(trap);
        component.ObjectAccessId = SceneAccessId.Build(go);
        component.State = state;
        // Halfway through the animation the part should be away from its hidden height, which lets
        // the Action case be told apart from the other three.
        component.AnimationProgress = 0.5f;
        World.GetPool<ClientTrapComponent>().Add(trap);
        ClientTrapUpdateSystem.OnNewTrap(World, trap);
        Frame();
        // Sitting exactly at the hidden height of -2 counts as hidden.
        Assert.Equal(hidden, part.transform.localPosition.y == -2f);
    }

    [Fact]
    public void ZoneRectanglesReachTheZoneView()
    {
        var go = new GameObject("Zone");
        var view = go.AddComponent<ZoneViewController>();
        var renderer = new RecordingZoneRenderer();
        view.ZoneRenderer = renderer;
        int zone = World.NewEntity();
        ref var component = ref World.GetPool<ZoneComponent>().Add(zone);
        component.ObjectAccessId = SceneAccessId.Build(go);
        component.Size = new Vector2(10f, 6f);
        component.Center = new Vector3(1f, 0f, 2f);
        World.GetPool<ClientZoneComponent>().Add(zone);
        ClientZoneUpdateSystem.OnNewZone(World, zone);
        Frame();
        // The text reads as size 10 by 6 around x 1 and z 2. The last entry is used because a
        // rectangle may be set more than once.
        Assert.Equal("10 6 1 2", renderer.Rects[^1]);
    }

    /// <summary>
    /// Stands in for the real renderer and keeps each rectangle as text. The centre's height is
    /// accepted but not recorded, and the invariant format keeps the text the same under every
    /// culture.
    /// </summary>
    private sealed class RecordingZoneRenderer : IZoneRenderer
    {
        public List<string> Rects { get; } = [];

        public void SetZoneRect(float sizeX, float sizeY, float centerX, float centerY, float centerZ) =>
            Rects.Add(FormattableString.Invariant($"{sizeX} {sizeY} {centerX} {centerZ}"));
    }
}
