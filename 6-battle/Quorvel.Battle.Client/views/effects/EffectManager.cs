/*
 * Starts pooled effects for an action and id, and remembers them so they can be stopped by the
 * same key. Execute finds the matching setups, resolves each one's point under the actor's root,
 * and Spawn takes an instance from EffectPoolService and records it in _activeEffects. The pool
 * may reuse an instance, so both playing and stopping first call DropStale. Init supplies the root
 * whose points are searched; without it the manager's own transform serves.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>Plays and stops the authored effects of a body or projectile by event key ("{action}_{id}").</summary>
public sealed class EffectManager : Behaviour
{
    /// <summary>
    /// Indexed once, at the first play or stop that looks up a key; entries added afterwards are
    /// not seen.
    /// </summary>
    public List<EventSetup> events = new();

    /// <summary>
    /// Kept in start order, which decides which instance a stop reaches first.
    /// </summary>
    private readonly List<ActiveEffect> _activeEffects = new();
    private EffectActor? _actor;
    // By action and id rather than by the text of the key: a lookup makes no string.
    private Dictionary<(string Action, int Id), List<EventSetup>>? _cachedEffectSetups;
    private string? _eventId;

    internal IReadOnlyList<ActiveEffect> ActiveEffects => _activeEffects;

    public void Init(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A pooled projectile inits on every hand-out; its points are those of the same copy.
        if (_actor is null || !ReferenceEquals(_actor.Root, root))
            _actor = new EffectActor(root);
    }

    public void PlayEffect(string? action, int id)
    {
        if (string.IsNullOrEmpty(action))
            return;
        Execute(action, id);
    }

    public void StopEffect(string? action, int id)
    {
        var setups = SetupsOf(action, id);
        if (setups is null)
            return;
        DropStale();
        foreach (var setup in setups)
        {
            for (var i = 0; i < _activeEffects.Count; i++)
            {
                var entry = _activeEffects[i];
                // Entries match by event asset, so setups sharing one asset also share its
                // entries. Each setup stops the oldest match only: after three plays of a single
                // setup, one StopEffect leaves two running.
                if (!ReferenceEquals(entry.Event, setup.fxEvent))
                    continue;
                entry.Instance.Stop();
                _activeEffects.RemoveAt(i);
                break;
            }
        }
    }

    public void SetEventId(string? eventId) => _eventId = eventId;

    /// <summary>Called by effect events of the body's animation clips.</summary>
    public void Fx(int i)
    {
        if (!string.IsNullOrEmpty(_eventId))
            Execute(_eventId, i);
    }

    public void Prewarm()
    {
    }

    internal Transform? GetFxPoint(EffectActor actor, EffectEvent fxEvent, string? pointName)
    {
        // No name means the root by choice, so it passes without a warning. A name that is not
        // found warns and falls back to the root, so the effect still appears.
        if (string.IsNullOrEmpty(pointName))
            return actor.Root;
        var point = actor.Find(pointName);
        if (point is not null)
            return point;
        EngineConsole.LogWarning("No FX POINT '" + pointName + "' at '" + TempHelper.GetHierachyName(actor.Root) + "'; source: '" + fxEvent.name + "'", this);
        return actor.Root;
    }

    private void Execute(string action, int id)
    {
        var setups = SetupsOf(action, id);
        if (setups is null)
            return;
        DropStale();
        // The fallback actor is not stored, so each call before Init walks the hierarchy again.
        var actor = _actor ?? new EffectActor(transform);
        foreach (var setup in setups)
        {
            if (setup.fxEvent is null)
            {
                EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}, {1} {2}: effect event is null", actor.BaseName, action, id), this);
                // One empty setup does not keep the others under the same key from spawning.
                continue;
            }
            Spawn(setup, GetFxPoint(actor, setup.fxEvent, setup.boneName));
        }
    }

    private void Spawn(EventSetup setup, Transform? point)
    {
        // Execute has already skipped setups with a null event.
        var fxEvent = setup.fxEvent!;
        if (!IsAlive(fxEvent.fxPrefab))
        {
            EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: fx prefab is null", setup.eventID), this);
            return;
        }
        if (!IsAlive(point))
        {
            EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: applyTo is null; just sayin'", setup.eventID), this);
            return;
        }
        var pool = EffectPoolService.Instance;
        // Without a pool service nothing spawns, and nothing is logged.
        if (pool is null)
            return;
        // Parenting follows the setup's setChild; the event's own field of that name is not read
        // here.
        var instance = pool.GetEffect(fxEvent.fxPrefab, point.position, point.rotation, setup.setChild ? point : null, 1f);
        instance.Play();
        // The hand-out number is copied now, so it stays fixed when the instance moves on: an
        // entry recorded at 3 no longer matches once the instance counts 4.
        _activeEffects.Add(new ActiveEffect(fxEvent, instance, instance.HandOut));
    }

    /// <summary>
    /// Forgets entries whose instance ended or went to someone else, so a stop never reaches
    /// an instance this manager no longer holds.
    /// </summary>
    private void DropStale()
    {
        var pool = EffectPoolService.Instance;
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = _activeEffects.Count - 1; i >= 0; i--)
        {
            var entry = _activeEffects[i];
            // With no pool, no entry counts as held and the list empties.
            var held = IsAlive(entry.Instance) && entry.Instance.HandOut == entry.HandOut && entry.Instance.IsPlaying
                && pool is not null && pool.IsHandedOut(entry.Instance);
            if (!held)
                _activeEffects.RemoveAt(i);
        }
    }

    // A missing action is the empty one, as in the key's text.
    private List<EventSetup>? SetupsOf(string? action, int id)
    {
        if (_cachedEffectSetups is null)
        {
            _cachedEffectSetups = new Dictionary<(string, int), List<EventSetup>>();
            foreach (var setup in events)
            {
                if (setup is null)
                    continue;
                // Setups with the same action and id share one list in authored order, so a single
                // play spawns them all.
                var k = (setup.animation ?? string.Empty, setup.eventID);
                if (!_cachedEffectSetups.TryGetValue(k, out var list))
                    _cachedEffectSetups.Add(k, list = new List<EventSetup>());
                list.Add(setup);
            }
        }
        return _cachedEffectSetups.TryGetValue((action ?? string.Empty, id), out var found) ? found : null;
    }
}
