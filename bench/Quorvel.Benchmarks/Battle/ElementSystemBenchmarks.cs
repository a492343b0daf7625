/*
 * Times the level's element, trap and generator systems on the combat match, with extra objects
 * added to its level. AddElements writes those objects as level JSON and reads them into the scene
 * before the server is built, so they become entities in the same way as the level's own. Setup
 * then picks the timed systems out of the server's list, makes 22 characters press use, and runs
 * warm-up frames until their holds have begun. It checks the element and hold counts and throws if
 * they are off, so a changed level can't quietly alter what is measured.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using EcsStorage;
using Quorvel.Engine;
using Server.Level;
using Shared.Battle;
using Zavik;

namespace Quorvel.Benchmarks.Battle;

/// <summary>
/// One server frame of the level's element, trap and generator systems on the default level with 30 elements and the
/// 30 characters of <see cref="CombatBenchMatch"/>: 22 of them hold a button trigger each (a third of those priced), the
/// rest stand free; health and timer elements, the level's lever and barrel, its trap and two more, its generator.
/// Nothing fires in the measured frames. The baseline is 30 bare capsule overlaps on the trigger layer, what the trigger
/// search costs at the least; the trigger search is also timed alone.
/// </summary>
[MemoryDiagnoser]
public class ElementSystemBenchmarks
{
    /// <summary>
    /// The 22 holds, 4 crates and 2 clocks added here make 28, and the default level brings the
    /// other 2. Traps are not counted. Setup checks the sum, so update this when the level or
    /// AddElements changes.
    /// </summary>
    public const int Elements = 30;
    /// <summary>
    /// Must not exceed the number of characters, since element i is placed on character i.
    /// </summary>
    private const int Held = 22;

    private readonly Collider[] _overlaps = new Collider[16];
    private CombatBenchMatch _match = null!;
    private EcsSystems _systems = null!;
    private IEcsRunSystem[] _levelSystems = null!;
    private ServerInteractiveElementTriggerConditionOverlapSystem _overlap = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private PhysicsScene _physics;

    [GlobalSetup]
    public void Setup()
    {
        // Passed as a callback because the objects must be in the scene before the match
        // constructor builds the server.
        _match = new CombatBenchMatch(AddElements);
        _systems = _match.Server.ServerSystems;
        var all = _systems.GetAllSystems().ToList();
        // Takes the slice of the server's list from the trap trigger system to the create-trap
        // action system, both included. It relies on both being registered in this order; systems
        // in between that have no Run are dropped.
        int first = all.FindIndex(s => s is ServerTrapTriggerSystem);
        int last = all.FindIndex(s => s is ServerInteractiveElementCreateTrapActionSystem);
        _levelSystems = [.. all.GetRange(first, last - first + 1).OfType<IEcsRunSystem>()];
        _overlap = _match.System<ServerInteractiveElementTriggerConditionOverlapSystem>();
        _characters = _match.World.GetPool<CharacterComponent>();
        _physics = Scenes.activeScene.GetPhysicsScene();
        int elements = _match.World.Filter<InteractiveElementComponent>().End().GetEntitiesCount();
        if (elements != Elements)
            throw new InvalidOperationException("The bench level holds " + elements.ToString(CultureInfo.InvariantCulture) + " elements, not " + Elements.ToString(CultureInfo.InvariantCulture));
        var inputs = _match.World.GetPool<CharacterInputMessage>();
        for (int i = 0; i < Held; i++)
        {
            int entity = _match.Entities[i];
            // Five gems cover the price of 1 that every third hold asks for.
            _characters.Get(entity).SetResource("gem", 5);
            inputs.Get(entity).Use = true;
        }
        // Every hold starts, and every path warms once: pools, receivers and caches fill on first use.
        for (int i = 0; i < 10; i++)
            LevelSystems();
        var triggers = _match.World.GetPool<TriggerConditionComponent>();
        int holding = 0;
        // A non-negative TriggeredByEntity counts as a hold in progress.
        foreach (int e in _match.World.Filter<TriggerConditionComponent>().End())
            holding += triggers.Get(e).TriggeredByEntity >= 0 ? 1 : 0;
        // Without this check a setup in which the holds fail to start would time mostly idle
        // triggers.
        if (holding != Held)
            throw new InvalidOperationException(holding.ToString(CultureInfo.InvariantCulture) + " holds started, not " + Held.ToString(CultureInfo.InvariantCulture));
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark(Baseline = true)]
    public int ThirtyBareTriggerOverlaps()
    {
        int found = 0;
        foreach (int entity in _match.Entities)
        {
            var p = _characters.Get(entity).Position;
            // Covers 0.1 to 2.4 above the ground: the two end points widened by the radius of 0.5.
            found += _physics.OverlapCapsule(p + new Vector3(0f, 0.6f, 0f), p + new Vector3(0f, 1.9f, 0f), 0.5f, _overlaps, LayerMasks.TriggerMask);
        }
        return found;
    }

    /// <summary>Rows 13 and 18 to 50 of the server frame, in their order.</summary>
    [Benchmark]
    public void LevelSystems()
    {
        _match.StartFrame();
        // The array keeps the server's order, so each system finds what the earlier ones wrote in
        // this frame.
        foreach (var system in _levelSystems)
            system.Run(_systems);
    }

    [Benchmark]
    public void TriggerOverlapSystem()
    {
        _match.StartFrame();
        // Runs on the state left by the warm-up, with the holds already started.
        _overlap.Run(_systems);
    }

    // 22 held triggers on the characters' places, four health elements, two timers and two traps away from everyone.
    private static void AddElements(Scene scene, ComponentRegistry registry)
    {
        var objects = new List<string>();
        for (int i = 0; i < Held; i++)
        {
            // The trigger sits on character i's own place. Its box reaches 1 unit to each side and
            // the grid steps are 6 and 6.5, so it does not touch a neighbour's place.
            var p = CombatBenchMatch.Place(i);
            // Priced at i = 0, 3, up to 21, which is 8 of the 22.
            string price = i % 3 == 0 ? ", \"ResourceId\": \"gem\", \"ResourceAmount\": 1" : "";
            // The text goes through string.Format, so literal JSON braces are doubled and {3}
            // takes the optional price fields. The huge timer keeps a hold from completing during
            // a run.
            objects.Add(Format("""
                {{"name": "Hold{0}", "layer": "Trigger", "transform": {{"position": [{1}, 1, {2}]}},
                 "components": [{{"kind": "BoxCollider", "isTrigger": true, "size": [2, 2, 2]}},
                   {{"kind": "InteractiveElementController", "Conditions": {{"Conditions": [
                     {{"$kind": "InteractiveElementTriggerCondition", "Timer": 1000000, "SpeedMultiplier": 0.5{3}}}]}},
                    "Actions": {{"Actions": [{{"$kind": "InteractiveElementSendMessage", "Text": "done", "TriggeredOnlyByPlayer": true}},
                      {{"$kind": "InteractiveElementCreatePickables", "PickableBoxId": "none"}}]}}}}]}}
                """, i, p.x, p.z, price));
        }
        for (int i = 0; i < 4; i++)
        {
            // Crates stand at x = -12, -9, -6 and -3 on z = 17, beyond the last row of characters
            // at z = 12.
            objects.Add(Format("""
                {{"name": "Crate{0}", "layer": "Destructible", "transform": {{"position": [{1}, 0, 17]}},
                 "components": [{{"kind": "BoxCollider", "size": [1, 1, 1]}},
                   {{"kind": "InteractiveElementController", "Conditions": {{"Conditions": [{{"$kind": "InteractiveElementHealthCondition", "Health": 1000, "AutoAim": true}}]}},
                    "Actions": {{"Actions": [{{"$kind": "InteractiveElementCreatePickables", "PickableBoxId": "none"}}]}}}}]}}
                """, i, -12 + 3 * i));
        }
        for (int i = 0; i < 2; i++)
        {
            objects.Add(Format("""
                {{"name": "Clock{0}", "transform": {{"position": [{1}, 0, 17]}},
                 "components": [{{"kind": "InteractiveElementController", "Looped": true, "Conditions": {{"Conditions": [{{"$kind": "InteractiveElementTimerCondition", "Timer": 1000000}}]}}}}]}}
                """, i, 3 + 3 * i));
            // The number in the zone id ties each trap to its own child trigger; with a shared id
            // the reference would be ambiguous.
            objects.Add(Format("""
                {{"name": "Spikes{0}", "transform": {{"position": [{1}, 0, 17]}},
                 "components": [{{"kind": "TrapViewController", "Damage": 5, "PushForce": 10, "TriggerDelay": 0.5, "ActivationDuration": 1, "ActivationCooldown": 1,
                   "trigger": {{"ref": "spikes{0}_zone", "component": "SceneTriggerListener"}}}}],
                 "children": [{{"id": "spikes{0}_zone", "name": "Zone", "layer": "Trigger",
                   "components": [{{"kind": "BoxCollider", "isTrigger": true, "size": [2, 1, 2]}}, {{"kind": "SceneTriggerListener"}}]}}]}}
                """, i, 10 + 3 * i));
        }
        // Joined by plain concatenation and not by Format, so the braces here are single.
        string level = "{\"format\": \"quorvel-level\", \"version\": 1, \"scene\": \"bench\", \"objects\": [" + string.Join(",", objects) + "]}";
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(level));
        // Reads into the scene that is already loaded, adding to the default level instead of
        // replacing it.
        SceneFile.Read(stream, registry, scene);
    }

    /// <summary>
    /// The invariant culture writes -7.5 with a point; a culture with a decimal comma would break
    /// the JSON positions.
    /// </summary>
    private static string Format(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);
}
