/*
 * Plays one scripted match on the default level and checks both its events and its repeatability.
 * Run drives a Script, which connects a player, feeds it input frame by frame and hashes a
 * mirrored copy of the world after every frame. Run notes what happened at each station in an
 * Outcome, and the test compares the outcomes of two runs with one seed and a third with another.
 * The stations must keep their order, because the lever has to open the gate before the player can
 * walk on.
 */
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// A player walking the default level: the closed gate stops it, the lever opens the gate, hits break the barrel, which
/// drops its box, the trap throws and hurts it, and the gem generator drops its gems. Run twice on fresh hosts.
/// </summary>
[Collection(StaticState.Name)]
public sealed class DefaultLevelMatchTests
{
    /// <summary>
    /// The gate lies between this point at x 4 and s_behindGate at x 9. A blocked player must stay
    /// below x 5.5, and one let through must get past 8.
    /// </summary>
    private static readonly Vector3 s_beforeGate = new(4f, 0f, 6f);
    private static readonly Vector3 s_lever = new(4f, 0f, 9f);
    private static readonly Vector3 s_behindGate = new(9f, 0f, 6f);
    private static readonly Vector3 s_barrel = new(12f, 0f, 2f);
    private static readonly Vector3 s_trap = new(-12f, 0f, 2f);

    [Fact]
    public void TheScriptedMatchOpensTheGateBreaksTheBarrelSpringsTheTrapAndGivesTheSameWorldEveryFrame()
    {
        var first = Run(seed: 11);
        var second = Run(seed: 11);
        var other = Run(seed: 12);

        Assert.True(first.BlockedX < 5.5f, "the closed gate let the player through to x " + first.BlockedX);
        Assert.True(first.PassedX > 8f, "the open gate held the player at x " + first.PassedX);
        Assert.True(first.BarrelDrops > 0);
        Assert.True(first.ThrownHeight > 0.5f, "the trap lifted the player only to " + first.ThrownHeight);
        Assert.Equal(20f, first.TrapDamage, 3);
        Assert.Equal(3, first.Gems);

        Assert.Equal(first.Hashes.Count, second.Hashes.Count);
        // Compared one by one so that a failure names the first frame that differs.
        for (int i = 0; i < first.Hashes.Count; i++)
            Assert.True(first.Hashes[i] == second.Hashes[i], "frame " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " differs");
        // Another seed has to give other hashes; otherwise equal hashes would prove nothing about
        // the match.
        Assert.NotEqual(first.Hashes, other.Hashes);
    }

    private static Outcome Run(int seed)
    {
        using var host = new MatchHost(seed: seed);
        // Declared after the host, so it is disposed first and the mirror world goes before the
        // host does.
        using var script = new Script(host);
        var world = host.World;
        int lever = ElementOf(world, "LeverGate/Lever");
        int barrel = ElementOf(world, "Barrel");
        var gate = Object(host, "LeverGate/Gate").GetComponent<BoxCollider>()!;
        var gateOpen = Object(host, "LeverGate/Gate/Open");
        // Shares the script's own list, so the hashes of later frames show up in the outcome
        // without a copy, and those from connecting are already in it.
        var outcome = new Outcome { Hashes = script.Hashes };
        // Drops are counted as they land: the player may pick some up as it walks by.
        var drops = new HashSet<(int, Vector3)>();
        script.AfterFrame = () => NoteDrops(world, drops);
        Assert.True(gate.enabled);
        Assert.False(gateOpen.activeSelf);

        script.WalkTo(s_beforeGate);
        // Thirty frames of full input towards the gate, which must hold while it is closed.
        script.Push(new Vector2(1f, 0f), 30);
        outcome.BlockedX = script.Position.x;

        script.WalkTo(s_lever);
        Assert.Equal(InteractiveElementState.Idle, State(world, lever));
        // Keeps the use input pressed for 50 frames, after which the lever must be Completed.
        script.Hold(50);
        Assert.Equal(InteractiveElementState.Completed, State(world, lever));
        Assert.False(gate.enabled);
        Assert.True(gateOpen.activeSelf);

        script.WalkTo(s_beforeGate);
        script.WalkTo(s_behindGate);
        outcome.PassedX = script.Position.x;

        // The player's hits stand in for its weapon: three of them take the barrel's 30 points.
        script.WalkTo(new Vector3(10f, 0f, 3f));
        for (int i = 0; i < 3; i++)
        {
            WeaponUtils.CreateDamage(world, script.Character, barrel, 10f, Vector3.right, isCritical: false);
            // Ten idle frames after each hit let the server work it off before the next one comes.
            script.Push(Vector2.zero, 10);
        }
        Assert.Equal(InteractiveElementState.Completed, State(world, barrel));
        Assert.False(Object(host, "Barrel").GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(Object(host, "Barrel/Body").activeSelf);
        outcome.BarrelDrops = PickablesNear(world, s_barrel, 4f);

        // WalkTo goes in a straight line and finds no way round obstacles, so these points lay out
        // the route to the trap.
        script.WalkTo(new Vector3(9f, 0f, -6f));
        script.WalkTo(new Vector3(3f, 0f, -6f));
        script.WalkTo(new Vector3(-9f, 0f, 2f));
        // Read just before stepping on the trap, so that the difference taken later is the trap's
        // damage.
        float hp = host.Character(script.Character).Hp;
        script.WalkTo(s_trap);
        // The height is sampled every frame because only the peak of the throw counts, not where
        // the player ends up.
        for (int i = 0; i < 60; i++)
        {
            script.Push(Vector2.zero, 1);
            outcome.ThrownHeight = MathF.Max(outcome.ThrownHeight, script.Position.y);
        }
        outcome.TrapDamage = hp - host.Character(script.Character).Hp;

        // The generator started by itself: three drops, 10 s after the start and 6 s apart.
        int generator = GeneratorOf(world, "GemGenerator");
        script.WalkTo(new Vector3(-9f, 0f, -6f));
        // The third drop is due at 10 + 6 + 6 = 22 s, so at 23 s the generator must have switched
        // off.
        while (host.Now < 23f)
            script.Push(Vector2.zero, 1);
        Assert.Equal(GemGeneratorState.Deactivation, world.GetPool<GemGeneratorComponent>().Get(generator).State);
        // Only drops aimed within 5 of (0, 0, -4) count. The barrel at (12, 0, 2) is over 13 away,
        // so its drops stay out.
        outcome.Gems = drops.Count(d => Near(d.Item2, new Vector3(0f, 0f, -4f), 5f));

        Assert.Equal(FlowState.Play, host.Player(script.Player).State);
        return outcome;
    }

    private static InteractiveElementState State(EcsWorld world, int element) => world.GetPool<InteractiveElementComponent>().Get(element).State;

    /// <summary>
    /// Finds an element by the scene path of its object, and throws when there is none, so a
    /// renamed level object fails here by name.
    /// </summary>
    private static int ElementOf(EcsWorld world, string path)
    {
        var elements = world.GetPool<InteractiveElementComponent>();
        foreach (int e in world.Filter<InteractiveElementComponent>().End())
        {
            if (elements.Get(e).ObjectAccessId.Path == path)
                return e;
        }
        throw new InvalidOperationException("No element at " + path);
    }

    private static int GeneratorOf(EcsWorld world, string path)
    {
        var generators = world.GetPool<GemGeneratorComponent>();
        foreach (int g in world.Filter<GemGeneratorComponent>().End())
        {
            if (generators.Get(g).AccessId.Path == path)
                return g;
        }
        throw new InvalidOperationException("No generator at " + path);
    }

    private static GameObject Object(MatchHost host, string path)
    {
        var names = path.Split('/');
        // Single makes a missing or doubled root name fail at once. The rest of the path is
        // followed child by child.
        var current = host.Scene.GetRootGameObjects().Single(r => r.name == names[0]).transform;
        foreach (var name in names.Skip(1))
            current = current.Find(name)!;
        return current.gameObject;
    }

    private static void NoteDrops(EcsWorld world, HashSet<(int, Vector3)> drops)
    {
        var flights = world.GetPool<ServerPickableComponent>();
        foreach (int p in world.Filter<PickableComponent>().Inc<PoolActiveComponent>().End())
        {
            // The set holds pairs of entity and target, so a drop seen in several frames counts
            // once, while the same entity with a new target counts again.
            if (world.GetPool<PickableComponent>().Get(p).State is PickableState.Created or PickableState.Dropping)
                drops.Add((p, flights.Get(p).TargetPosition));
        }
    }

    /// <summary>
    /// Measures on the ground plane only; height is ignored.
    /// </summary>
    private static bool Near(Vector3 at, Vector3 position, float radius) => new Vector2(at.x - position.x, at.z - position.z).magnitude < radius;

    private static int PickablesNear(EcsWorld world, Vector3 position, float radius)
    {
        var flights = world.GetPool<ServerPickableComponent>();
        int n = 0;
        foreach (int p in world.Filter<PickableComponent>().Inc<PoolActiveComponent>().End())
        {
            var at = flights.Get(p).TargetPosition;
            if (new Vector2(at.x - position.x, at.z - position.z).magnitude < radius)
                n++;
        }
        return n;
    }

    private sealed class Outcome
    {
        public List<ulong> Hashes = [];
        public float BlockedX;
        public float PassedX;
        public int BarrelDrops;
        public float ThrownHeight;
        public float TrapDamage;
        public int Gems;
    }

    /// <summary>The player's input, one server frame at a time, with one hash of the mirrored world per frame.</summary>
    private sealed class Script : IDisposable
    {
        private readonly MatchHost _host;
        private readonly EcsWorld _mirror = new();

        public Script(MatchHost host)
        {
            _host = host;
            // The mirror is paired with the host's world before the player connects, so the
            // joining is mirrored and hashed as well.
            host.Server.EcsCore.RemoteConvertor.AddDuet(host.World, _mirror, null);
            Player = host.Connect();
            // Push overwrites this component through Get, so it has to be on the player entity
            // before the first push.
            host.World.GetPool<CharacterInputMessage>().Add(Player);
            FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = Player, CharacterId = "zarn_ranger" });
            for (int i = 0; i < 300 && host.Player(Player).State != FlowState.Play; i++)
                Push(Vector2.zero, 1);
            Assert.Equal(FlowState.Play, host.Player(Player).State);
            // Read only after the state has reached Play, when the player has its character.
            Character = host.Player(Player).CurrentCharacterEntity;
        }

        public List<ulong> Hashes { get; } = [];

        /// <summary>Runs after every frame of the script.</summary>
        public Action? AfterFrame { get; set; }

        public int Player { get; }

        public int Character { get; }

        public Vector3 Position => _host.Character(Character).Position;

        public void Push(Vector2 move, int frames, bool use = false)
        {
            for (int i = 0; i < frames; i++)
            {
                // The whole message is written anew before each frame, so no input carries over
                // from the frame before.
                _host.World.GetPool<CharacterInputMessage>().Get(Player) = new CharacterInputMessage { MoveVector = move, Use = use, CurrentWeaponIndex = -1 };
                _host.Frame();
                Hashes.Add(WorldHash.Of(_mirror));
                // Runs after the hash is taken, so whatever the callback does cannot change that
                // frame's hash.
                AfterFrame?.Invoke();
            }
        }

        /// <summary>Walks straight at <paramref name="target"/>; fails when it is not reached within 10 s.</summary>
        public void WalkTo(Vector3 target)
        {
            for (int i = 0; i < 300; i++)
            {
                var d = new Vector2(target.x - Position.x, target.z - Position.z);
                if (d.magnitude < 0.2f)
                    return;
                // Farther than 1 away the input has full length. Closer in, the offset itself is
                // the input, so at 0.5 the player moves at half input and does not overshoot the
                // 0.2 that counts as arrived.
                Push(d.magnitude > 1f ? d.normalized : d, 1);
            }
            Assert.Fail("The player did not reach " + target + "; it stands at " + Position);
        }

        public void Hold(int frames) => Push(Vector2.zero, frames, use: true);

        public void Dispose() => _mirror.Destroy();
    }
}
