/*
 * Turns a collider's trigger events into enter and leave calls for one callback. Awake and Setup
 * both call Listen, which subscribes to the collider once, and OnDestroy unsubscribes. Setup
 * supplies the callback and ownership, and the callback may be null or replaced later, since it is
 * read afresh for each event.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>Raises its callback when a collider with a body adapter, on itself or an ancestor, enters or leaves.</summary>
public sealed class EngineTrigger : EngineActor, ITrigger
{
    private Collider? _collider;

    public TriggerCallback? Callback { get; set; }

    public bool Owner { get; private set; }

    public bool HasCallback => Callback is not null;

    public static bool Ping(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<Collider>() is { isTrigger: true };
    }

    public void Setup(GenericAccessor? accessor, ref AccessId accessId, TriggerCallback? callback, bool owner)
    {
        Callback = callback;
        Owner = owner;
        Setup(accessor, ref accessId);
        Listen();
    }

    protected override void Awake() => Listen();

    private void Listen()
    {
        // A stored collider means the subscription exists, so the call from Setup after Awake does
        // not subscribe twice and double the callbacks.
        if (_collider is not null)
            return;
        _collider = gameObject.GetComponent<Collider>();
        if (_collider is not null)
            _collider.triggerEvent += OnTriggerEvent;
    }

    private void OnTriggerEvent(Collider self, Collider other, TriggerPhase phase)
    {
        if (phase == TriggerPhase.Stay || Callback is not { } callback)
            return;
        // Inactive objects are searched too, so a body is still found when its object is switched
        // off. Colliders with no body adapter above them are ignored.
        var body = other.gameObject.GetComponentInParent<EngineBody>(includeInactive: true);
        if (body is null)
            return;
        callback(body, phase == TriggerPhase.Enter);
    }

    protected override void OnDestroy()
    {
        if (_collider is not null)
            _collider.triggerEvent -= OnTriggerEvent;
        _collider = null;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Owner)
            Destroy(gameObject);
        else
            Destroy(this);
    }
}
