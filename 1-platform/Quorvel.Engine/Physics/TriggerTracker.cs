namespace Quorvel.Engine;

/// <summary>
/// Trigger contacts of one physics scene. A contact is a trigger collider overlapping a non-trigger
/// collider on colliding layers, with a body on at least one side (not the same body). Each
/// evaluation finds the current contacts, sorted by the two collider ids, and reports against the
/// previous ones: exits first, then enters, then stays. A member that is disabled, deactivated or
/// destroyed is simply no longer found, which reports its exit.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Contact
    {
        public int TriggerId;
        public int OtherId;
        public Collider Trigger;
        public Collider Other;
        public Rigidbody? OtherBody;
    }

    // Room for the contacts of a busy scene and the receivers of one object from the start, so that
    // contacts in play grow no list.
    private const int ContactCapacity = 32;
    private const int ReceiverCapacity = 8;

    private readonly PhysicsSpace _space;
    private List<Contact> _previous = new(ContactCapacity);
    private List<Contact> _current = new(ContactCapacity);
    private readonly List<Contact> _events = new(ContactCapacity);
    private readonly List<ITriggerReceiver> _receivers = new(ReceiverCapacity);
    private int[] _candidates = new int[64];
    // Proxies made triggers by a sync, ascending: the only ones that can be triggers, so the pass
    // need not look at every proxy. Entries no longer triggers drop out on the next pass.
    private readonly List<int> _roster = new();

    public TriggerTracker(PhysicsSpace space) => _space = space;

    /// <summary>A proxy was just set up as a trigger.</summary>
    public void Note(int proxy)
    {
        int at = _roster.BinarySearch(proxy);
        if (at < 0)
            _roster.Insert(~at, proxy);
    }

    public void Evaluate()
    {
        Collect();
        SmallSort.Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current), default(ContactOrder));
        // Exits, then enters, then stays, each in contact order.
        Diff(_previous, _current, _events);
        Dispatch(_events, TriggerPhase.Exit);
        Diff(_current, _previous, _events);
        Dispatch(_events, TriggerPhase.Enter);
        Common(_current, _previous, _events);
        Dispatch(_events, TriggerPhase.Stay);
        _events.Clear();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void Collect()
    {
        PhysicsWorld world = _space.World;
        uint[] matrix = _space.System.CollisionMatrix;
        int kept = 0;
        for (int r = 0; r < _roster.Count; r++)
        {
            int id = _roster[r];
            if (id >= world.ProxyCapacity || !world[id].IsTrigger)
                continue;
            _roster[kept++] = id;
            ref Proxy t = ref world[id];
            if (!t.Alive || !t.Enabled || !t.HasShape || !t.Collides)
                continue;
            var filter = new QueryFilter { Mask = matrix[t.Layer], ExcludeBody = -1 };
            // A trigger without a body can only meet colliders with one: those live in the moving tree.
            int n = world.QueryBounds(in t.Bounds, in filter, _candidates, movingOnly: t.Body < 0);
            if (n > _candidates.Length)
            {
                _candidates = new int[n * 2];
                n = world.QueryBounds(in t.Bounds, in filter, _candidates, movingOnly: t.Body < 0);
            }
            for (int i = 0; i < n; i++)
            {
                int oid = _candidates[i];
                ref Proxy o = ref world[oid];
                if (o.IsTrigger || !o.Collides || (t.Body < 0 && o.Body < 0) || (t.Body >= 0 && t.Body == o.Body))
                    continue;
                if (!ShapeQueries.Overlap(in t.Shape, in o.Shape))
                    continue;
                var other = (Collider)o.Owner!;
                _current.Add(new Contact
                {
                    TriggerId = t.SortId,
                    OtherId = o.SortId,
                    Trigger = (Collider)t.Owner!,
                    Other = other,
                    OtherBody = other.Body,
                });
            }
        }
        _roster.RemoveRange(kept, _roster.Count - kept);
    }

    /// <summary>Contacts of a (sorted) not in b (sorted).</summary>
    private static void Diff(List<Contact> a, List<Contact> b, List<Contact> into)
    {
        into.Clear();
        int j = 0;
        for (int i = 0; i < a.Count; i++)
        {
            while (j < b.Count && Compare(b[j], a[i]) < 0)
                j++;
            if (j >= b.Count || Compare(b[j], a[i]) != 0)
                into.Add(a[i]);
        }
    }

    private static void Common(List<Contact> a, List<Contact> b, List<Contact> into)
    {
        into.Clear();
        int j = 0;
        for (int i = 0; i < a.Count; i++)
        {
            while (j < b.Count && Compare(b[j], a[i]) < 0)
                j++;
            if (j < b.Count && Compare(b[j], a[i]) == 0)
                into.Add(a[i]);
        }
    }

    private static int Compare(in Contact a, in Contact b)
    {
        int c = a.TriggerId.CompareTo(b.TriggerId);
        return c != 0 ? c : a.OtherId.CompareTo(b.OtherId);
    }

    private readonly struct ContactOrder : IComparer<Contact>
    {
        public int Compare(Contact a, Contact b) => TriggerTracker.Compare(in a, in b);
    }

    private void Dispatch(List<Contact> contacts, TriggerPhase phase)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            Contact c = contacts[i];
            c.Trigger.RaiseTrigger(c.Other, phase);
            c.Other.RaiseTrigger(c.Trigger, phase);
            Notify(c.Trigger.gameObject, c.Other, phase);
            if (c.OtherBody is not null)
                Notify(c.OtherBody.gameObject, c.Trigger, phase);
        }
    }

    /// <summary>Tells the enabled receivers on an object (skipped once it is destroyed).</summary>
    private void Notify(GameObject go, Collider other, TriggerPhase phase)
    {
        if (!EngineObject.IsAlive(go))
            return;
        _receivers.Clear();
        go.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (r is Behaviour { isActiveAndEnabled: false } || r is EngineObject dead && !EngineObject.IsAlive(dead))
                continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        r.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        r.OnTriggerStay(other);
                        break;
                    default:
                        r.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, r);
            }
        }
        _receivers.Clear();
    }
}
