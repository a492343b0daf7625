/*
 * Exercises World through its whole cycle: objects register themselves in their constructor,
 * changes gather until Sync or DoStep moves them into a WorldChanges, and OnAdd and OnChange bring
 * in objects and ids received from elsewhere. DoStep also advances Step and Time and runs update
 * handlers. The world flags decide whether objects may be added, marked or updated. Tests that
 * reuse a change set clear it first, so each assertion covers a single pass.
 */
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary;
using Quorvel.Tests.Support;
using Flags = Platform.Logic.WorldObject.ESystemFlags;

namespace Quorvel.Shared.Tempivor.Tests.World;

[Collection(BinaryLogCollection.Name)]
public class WorldTests
{
    /// <summary>
    /// FullMask includes CanAdd but not HoldStrongReferences, as the flag test below checks. The
    /// dirty check is or-ed on where a test wants it.
    /// </summary>
    private const EWorldFlags Server = EWorldFlags.FullMask;

    [Fact]
    public void AThreeObjectWorldReportsEachStepAsItHappened()
    {
        var world = new World<Arena>(0.5f, Server);
        var a = new Crate(world);
        var b = new Crate(world);
        var changes = new WorldChanges();

        // The world creates its own root first, which takes id 1; the crates follow in
        // construction order.
        Assert.Equal([1u, 2u, 3u], new[] { world.Root!.Id, a.Id, b.Id });
        Assert.Same(world.Root, world.GetWorldObjectById(1));
        Assert.True(a.IsAdded);
        a.IsDirty = true; // added and marked in one step: reported as added only
        Assert.True(world.IsDirty);

        world.DoStep(changes);
        Assert.Equal(1u, world.Step);
        // Time is the step count times the step length: 1 × 0.5.
        Assert.Equal(0.5f, world.Time);
        Assert.Equal([world.Root, a, b], changes.Added);
        Assert.Empty(changes.Updated);
        // The step hands the pending changes over and clears their flags, so the next pass starts
        // from nothing.
        Assert.Equal(Flags.None, a.SFlags);
        Assert.False(world.IsDirty);

        changes.Clear();
        // Marking is idempotent within a step: a is marked three times here and still appears once
        // in Updated.
        a.IsDirty = true;
        a.IsDirty = true;
        a.Set(ref a.Count, 0); // the same value still marks it
        b.Set(ref b.Label, "x");
        world.DoStep(changes);
        Assert.Equal([a, b], changes.Updated);
        Assert.Empty(changes.Added);
        Assert.False(changes.HaveEvents);

        changes.Clear();
        b.Destroy();
        // A repeated Destroy must have no effect: id 3 is reported once, and the destroy and
        // dispose hooks run once each.
        b.Destroy();
        world.DoStep(changes);
        Assert.Equal([3u], changes.Destroyed);
        Assert.Equal((1, 1), (b.Destroyed, b.Disposed));
        Assert.Null(world.GetWorldObjectById(3));
        Assert.True(b.IsDestroyed);
        // Three objects less b leaves the root and a.
        Assert.Equal(2, world.Objects.Count());
    }

    [Fact]
    public void ObjectsDestroyedByADestructionHookGoInTheSamePass()
    {
        var world = new World<Arena>(1, Server);
        var a = new Crate(world);
        var b = new Crate(world);
        // Only a is destroyed by the test; b goes through a's destruction hook, which follows this
        // reference.
        a.Partner = b;
        var changes = new WorldChanges();
        world.Sync(changes);

        changes.Clear();
        a.Destroy();
        world.Sync(changes);

        // Id 3 joins the list while the pass is already running. A clean world afterwards shows
        // that b was not left over for a second pass.
        Assert.Equal([2u, 3u], changes.Destroyed);
        Assert.Equal(1, b.Disposed);
        Assert.False(world.IsDirty);
    }

    [Fact]
    public void SyncWithoutAChangeSetKeepsTheSentEvents()
    {
        var world = new World<Arena>(1, Server);
        var crate = new Crate(world);
        var ping = new Ping { Target = crate };
        world.SendEvent(ping);

        // Without a change set the object flags are still cleared, but the queued event has
        // nowhere to go, so it stays and keeps the world dirty.
        world.Sync(null);
        Assert.False(crate.IsAdded);
        Assert.True(world.IsDirty);

        var changes = new WorldChanges();
        world.Sync(changes);
        Assert.Equal([ping], changes.Events);
        Assert.True(changes.HaveEvents);
        Assert.False(changes.HaveChanges);
        // The crate's addition was used up by the Sync without a change set and is not reported
        // later; only the event was held back.
        Assert.Empty(changes.Added);
    }

    [Fact]
    public void AClientWorldIsReadonlyAndTakesNoObjectsOrEvents()
    {
        using var log = new LogCapture();
        var world = new World<Arena>(1, EWorldFlags.None);
        var root = world.Root!;
        // Clears what the root's creation left pending, so the dirty state checked below comes
        // from the root being marked.
        world.Sync(null);

        // The refusal comes before the flag is set, which is why IsDirty is still false after the
        // exception.
        var refused = Assert.Throws<InvalidOperationException>(() => root.IsDirty = true);
        Assert.Equal("World is readonly", refused.Message);
        Assert.False(root.IsDirty);
        // Direct update lifts the read-only rule for this one object; the world's flags stay as
        // they were.
        root.IsDirectUpdateEnabled = true;
        root.IsDirty = true;
        Assert.True(world.IsDirty);

        // The constructor registers the object, so the refusal surfaces from new, and the count
        // stays at the root alone.
        var added = Assert.Throws<InvalidOperationException>(() => new Crate(world));
        Assert.Equal("Object addition is not allowed (type='Crate')", added.Message);
        Assert.Equal(1, world.Objects.Count());

        world.Sync(null);
        // Unlike marking or adding, sending an event here does not throw: it is logged and
        // dropped, leaving the world clean and Post null.
        world.SendEvent(new Ping());
        Assert.False(world.IsDirty);
        Assert.Single(log.With("Trying to send event from client, this is not supported"));
        Assert.Null(world.Post);
    }

    [Fact]
    public void AWrongObject1IsRefusedBeforeItIsRegistered()
    {
        var world = new World<Arena>(1, Server);
        // Clearing removes the root too, so the next object constructed is given id 1, which has
        // to be an Arena.
        world.Clear();

        Assert.Throws<InvalidCastException>(() => new Crate(world));
        // The cast fails before anything is stored, and id 1 is not used up either: the Arena made
        // next still receives it.
        Assert.Equal(0, world.Objects.Count());
        Assert.Null(world.Root);

        var root = new Arena(world);
        Assert.Equal(1u, root.Id);
        Assert.Same(root, world.Root);
    }

    [Fact]
    public void ARootWithoutAWorldConstructorFails()
    {
        // ThrowsAny accepts derived exception types, so only the message is pinned.
        var error = Assert.ThrowsAny<Exception>(() => new World<NoCtorRoot>(1, Server));
        Assert.Equal("Ctor not found", error.Message);
    }

    [Fact]
    public void OnAddWithoutId1KeepsTheWorldAndWithIt1StartsOver()
    {
        using var log = new LogCapture();
        var world = new World<Arena>(1, EWorldFlags.None);
        var oldRoot = world.Root!;
        world.RegisterCommand<Nudge>((_, _, _) => true);

        var crate = new Crate { Count = 4 };
        // The second entry is there to be ignored: the count passed to OnAdd is 1, so id 8 is
        // never registered although the array holds it.
        var added = new (uint, WorldObject, FieldsInfo)[] { (7, crate, null!), (8, new Crate(), null!) };
        // The result is the new root, or null when the batch has no id 1. This world has no CanAdd
        // flag, yet received objects are accepted, and they are not flagged as added.
        Assert.Null(world.OnAdd(added, 1));
        Assert.Same(crate, world.GetWorldObjectById(7));
        Assert.Null(world.GetWorldObjectById(8));
        Assert.Same(oldRoot, world.Root);
        Assert.Same(world, crate.World);
        Assert.False(crate.IsAdded);

        // The same id again: the first object stays and the clash is logged once.
        Assert.Null(world.OnAdd([(7, new Crate(), null!)], 1));
        Assert.Same(crate, world.GetWorldObjectById(7));
        Assert.Single(log.With("Already exists: type=" + typeof(Crate).FullName + " id=7"));

        var newRoot = new Arena();
        var other = new Crate();
        // Id 1 in the batch replaces the whole world: the old root and crate 7 are finalized and
        // the registered command handlers are dropped, so Nudge is no longer handled.
        Assert.Same(newRoot, world.OnAdd([(1, newRoot, null!), (5, other, null!)], 2));
        Assert.Same(newRoot, world.Root);
        Assert.Null(world.GetWorldObjectById(7));
        Assert.True(crate.SFlags.IsAnySet(Flags.Finalized));
        Assert.True(oldRoot.SFlags.IsAnySet(Flags.Finalized));
        Assert.False(world.Process(1, 0, new Nudge()));

        // Ids go on after the largest one received.
        var fresh = new World<Arena>(1, Server);
        fresh.OnAdd([(9, new Crate(), null!)], 1);
        Assert.Equal(10u, new Crate(fresh).Id);
    }

    [Theory]
    [InlineData(EWorldFlags.None, 0)]
    [InlineData(EWorldFlags.CanUpdate, 1)]
    public void OnChangeInitializesAddedObjectsAndDestroysTheListedIds(EWorldFlags flags, int destroyHooks)
    {
        using var log = new LogCapture();
        var world = new World<Arena>(0.25f, flags);
        var a = new Crate();
        var b = new Crate();
        world.OnAdd([(2, a, null!), (3, b, null!)], 2);

        // Id 3 is both initialized and destroyed by this one call, and id 99 does not exist, so it
        // is logged and skipped rather than failing the call.
        world.OnChange(8, [a, b], [], [3, 99]);

        Assert.Equal(8u, world.Step);
        // Time is recomputed from the received step: 8 × 0.25 = 2.
        Assert.Equal(2f, world.Time);
        Assert.Equal([a, b], world.Root!.Initialized);
        Assert.True(b.IsDestroyed);
        Assert.Equal((destroyHooks, 1), (b.Destroyed, b.Disposed));
        Assert.Null(world.GetWorldObjectById(3));
        Assert.Same(a, world.GetWorldObjectById(2));
        Assert.Single(log.With("Not found: id=99 type=unknown"));
        Assert.Single(log.With("Destroyed not exists: id=99"));
    }

    [Fact]
    public void CommandsGoToTheHandlerOfTheirExactType()
    {
        var world = new World<Arena>(1, Server);
        var seen = new List<string>();
        world.RegisterCommand<Nudge>((player, delay, c) => { seen.Add("first"); return true; });
        // A second registration for the same type replaces the first, so "first" never reaches
        // seen.
        world.RegisterCommand<Nudge>((player, delay, c) => { seen.Add(player + "/" + delay + "/" + c.Steps); return c.Steps > 0; });

        Assert.True(world.Process(4, 20, new Nudge { Steps = 3 }));
        Assert.False(world.Process(4, 20, new Nudge()));
        // No handler is registered for Empty: Process returns false without calling the Nudge
        // handler.
        Assert.False(world.Process(4, 20, new Empty()));
        Assert.Equal(["4/20/3", "4/20/0"], seen);

        world.UnregisterCommands();
        Assert.False(world.Process(4, 20, new Nudge { Steps = 3 }));

        // Used directly, an invoker casts its argument: another command type throws, while an
        // event invoker also takes a type derived from its own, as LoudPing shows.
        var invoker = new WorldCommandInvoker<Nudge>((_, _, _) => true);
        Assert.Throws<InvalidCastException>(() => invoker.Invoke(0, 0, new Empty()));
        var events = new List<Ping?>();
        var eventInvoker = new WorldEventInvoker<Ping>(events.Add);
        eventInvoker.Invoke(new LoudPing());
        Assert.Throws<InvalidCastException>(() => eventInvoker.Invoke(new Pong()));
        Assert.Single(events);
    }

    [Fact]
    public void UpdateHandlersRunEachStepAndEndWithTheirObject()
    {
        var world = new World<Arena>(0.1f, Server);
        var crate = new Crate(world);
        var calls = new List<float>();
        crate.Subscribe(dt => { calls.Add(dt); return true; }, 0);

        world.DoStep(null);
        world.DoStep(null);
        crate.Destroy();
        world.DoStep(null);

        // Each call receives the step length. The third step adds none, because the crate was
        // destroyed before it and its subscription ended with it.
        Assert.Equal([0.1f, 0.1f], calls);

        // CanUpdate and CanAdd together are not enough for update handlers to run, so the count
        // stays at the two calls from the first world.
        var still = new World<Arena>(0.1f, EWorldFlags.CanUpdate | EWorldFlags.CanAdd);
        new Crate(still).Subscribe(dt => { calls.Add(dt); return true; }, 0);
        still.DoStep(null);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void MarkingADestroyedObjectIsLoggedUnderTheDirtyCheck()
    {
        using var log = new LogCapture();
        var world = new World<Arena>(1, Server | EWorldFlags.EnableIsDirtyCheck);
        var crate = new Crate(world);
        // Clears the Added flag first; an object added and marked in the same pass would be
        // reported as added only.
        world.Sync(null);
        crate.Destroy();
        crate.IsDirty = true;

        Assert.Single(log.With("Object destroyed and changing (type=Crate id=2)"));
        var changes = new WorldChanges();
        world.Sync(changes);
        // The mark is logged but not refused, so the crate appears in both lists of the same pass.
        Assert.Equal([crate], changes.Updated);
        Assert.Equal([2u], changes.Destroyed);
    }

    [Fact]
    public void TextFormsNameTypeIdFlagsAndTarget()
    {
        var world = new World<Arena>(1, Server);
        var crate = new Crate(world) { Count = 3 };

        // The flag part after the slash is shown while a flag is set and vanishes once Sync clears
        // it.
        Assert.Equal("Crate(2/Added n=3)", crate.ToString());
        world.Sync(null);
        Assert.Equal("Crate(2 n=3)", crate.ToString());
        Assert.Equal("Ping(->Crate(2 n=3))", new Ping { Target = crate }.ToString());
        Assert.Equal("Pong", new Pong().ToString());
        Assert.Equal("Nudge", new Nudge().ToString());
        // The arguments after the bytes are offset and count; the text starts with the count, and
        // bytes are hex without padding, so 0x0A prints as A.
        Assert.Equal("2: {A FF }", WorldCommand.GetCommandText([0x0A, 0xFF], 0, 2));
        Assert.Equal("1: {FF }", WorldCommand.GetCommandText([0x0A, 0xFF], 1, 1));
    }

    [Fact]
    public void FlagOperationsSetClearAndTest()
    {
        var crate = new Crate();
        crate.SetFlag(Flags.Added | Flags.Updated);
        // Changed covers both Added and Updated, so it tests false only after both have been
        // cleared.
        Assert.True(crate.SFlags.IsAnySet(Flags.Changed));
        crate.ToggleFlag(Flags.Added, false);
        crate.ClearFlag(Flags.Updated);
        Assert.False(crate.SFlags.IsAnySet(Flags.Changed));
        crate.IsIndirectUpdateDisabled = true;
        Assert.Equal(Flags.IndirectUpdateDisabled, crate.SFlags);

        Assert.True(EWorldFlags.FullMask.IsAnySet(EWorldFlags.CanAdd));
        Assert.False(EWorldFlags.FullMask.IsAnySet(EWorldFlags.HoldStrongReferences));
        var world = new World<Arena>(1, EWorldFlags.CanAdd);
        // CanAdd alone makes a world writable, independently of CanUpdate.
        Assert.True(world.IsWritable);
        Assert.False(world.CanUpdate);
    }
}
