/*
 * Test doubles for driving a bot's brain without real behaviour. Probe and ProbeInstinct append
 * entries such as "a:tick" to a journal list supplied by the test, and their settable properties
 * decide how they answer. Giving several doubles the same list records their calls in one
 * sequence, so a test can compare the order across them. The two plain classes override nothing
 * and so expose the base class answers.
 */
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

/// <summary>A behaviour that records what the brain does to it and answers as it is told.</summary>
internal sealed class Probe : AiBehavior
{
    private readonly List<string> _journal;

    public Probe(string name, List<string> journal, int priority = 1, bool overridable = true, bool absorbs = false)
    {
        Name = name;
        _journal = journal;
        Priority = priority;
        Overridable = overridable;
        Absorbs = absorbs;
    }

    public string Name { get; }

    public int Priority { get; set; }

    public bool Overridable { get; set; }

    public bool Absorbs { get; set; }

    /// <summary>
    /// The value Tick returns; it is read after OnTick, so a callback can set it for the same tick.
    /// </summary>
    public bool Finish { get; set; }

    public Action? OnTick { get; set; }

    public override int OverridePriority => Priority;

    public override bool IsOverridable => Overridable;

    public override void Init(BotAi owner)
    {
        base.Init(owner);
        _journal.Add(Name + ":init");
    }

    public override void OnActivate() => _journal.Add(Name + ":on");

    public override void OnDeactivate() => _journal.Add(Name + ":off");

    public override bool Tick()
    {
        _journal.Add(Name + ":tick");
        // Runs after the journal entry, so whatever the callback journals comes after this tick's
        // line.
        OnTick?.Invoke();
        return Finish;
    }

    public override void OnEvent(GameEvent ev) => _journal.Add(Name + ":event");

    public override bool UpdateWith(AiBehavior next)
    {
        // A refusal leaves no journal entry; only an accepted request is recorded.
        if (!Absorbs)
            return false;
        _journal.Add(Name + ":absorb");
        return true;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Unlike Probe, it has no scripted result: Tick journals, runs the callback and then returns the
/// base answer.
/// </summary>
internal sealed class ProbeInstinct : Instinct
{
    private readonly List<string> _journal;

    public ProbeInstinct(string name, List<string> journal)
    {
        Name = name;
        _journal = journal;
    }

    public string Name { get; }

    public Action? OnTick { get; set; }

    public override void OnActivate() => _journal.Add(Name + ":on");

    public override bool Tick()
    {
        _journal.Add(Name + ":tick");
        OnTick?.Invoke();
        return base.Tick();
    }

    /// <summary>
    /// Holds only the latest event and is null until one arrives; the journal shows how many came.
    /// </summary>
    public GameEvent? LastEvent { get; private set; }

    public override void OnEvent(GameEvent ev)
    {
        LastEvent = ev;
        _journal.Add(Name + ":event");
    }
}

/// <summary>A behaviour that keeps every default answer.</summary>
internal sealed class PlainBehavior : AiBehavior
{
}

internal sealed class PlainInstinct : Instinct
{
}
