namespace Quorvel.Engine.Input;

/// <summary>
/// A touchscreen with <see cref="MaxTouches"/> touch slots. A backend (or a test) reports each
/// finger as down or up with its position; the update turns that into touches with ids, phases
/// and deltas. A touch that goes down and up again between two updates still begins and ends.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int MaxTouches = 10;

    private readonly TouchControl[] _touches = new TouchControl[MaxTouches];
    private readonly Contact[] _contacts = new Contact[MaxTouches];
    private int _nextTouchId;

    internal TouchRecord[] Records = new TouchRecord[MaxTouches];

    private struct Contact
    {
        public bool Down;
        public bool Tapped;
        public Vector2 Position;
    }

    internal struct TouchRecord
    {
        public int Id;
        public TouchPhase Phase;
        public Vector2 Position;
        public Vector2 StartPosition;
        public double StartTime;
    }

    public Touchscreen()
        : this("Touchscreen")
    {
    }

    internal Touchscreen(string name)
        : base(name, "Touchscreen")
    {
        for (var i = 0; i < MaxTouches; i++)
            _touches[i] = Add(new TouchControl("touch" + i, this, i));
    }

    public static Touchscreen? current => InputManager.Current.Touchscreen;

    public ReadOnlyArray<TouchControl> touches => new(_touches);

    /// <summary>Pending: finger <paramref name="finger"/> (a slot, 0..9) is down at <paramref name="position"/> (pixels from the bottom left), or up.</summary>
    public void SetTouch(int finger, bool down, Vector2 position)
    {
        if ((uint)finger >= MaxTouches)
            throw new ArgumentOutOfRangeException(nameof(finger), finger, $"A touchscreen has {MaxTouches} touch slots.");
        ref var contact = ref _contacts[finger];
        if (down && float.IsFinite(position.x) && float.IsFinite(position.y))
            contact.Position = position;
        if (down && !contact.Down)
            contact.Tapped = true;
        contact.Down = down;
    }

    internal override void Apply()
    {
        var now = InputManager.RealTime;
        for (var i = 0; i < MaxTouches; i++)
        {
            ref var contact = ref _contacts[i];
            ref var record = ref Records[i];
            var touch = _touches[i];
            var wasActive = record.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            var previous = record.Position;
            if (!wasActive && (contact.Down || contact.Tapped))
            {
                // A tap shorter than an update still begins now; it ends at the next one.
                record.Id = ++_nextTouchId;
                record.Phase = TouchPhase.Began;
                record.Position = record.StartPosition = contact.Position;
                record.StartTime = now;
                previous = contact.Position;
                contact.Tapped = false;
            }
            else if (wasActive && contact.Tapped)
            {
                // Lifted and put down again between two updates: the held touch ends now, the new one begins next.
                record.Phase = TouchPhase.Ended;
            }
            else if (wasActive && contact.Down)
            {
                record.Position = contact.Position;
                record.Phase = record.Position != previous ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            else
            {
                record.Phase = wasActive ? TouchPhase.Ended : TouchPhase.None;
            }
            var pressed = record.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            touch.press.WritePending(new Vector4(pressed ? 1f : 0f, 0f, 0f, 0f));
            touch.position.WritePending(record.Position);
            touch.delta.WritePending(record.Phase == TouchPhase.Began ? Vector2.zero : record.Position - previous);
        }
        base.Apply();
    }

    internal override void Release()
    {
        base.Release();
        for (var i = 0; i < MaxTouches; i++)
        {
            _contacts[i].Down = false;
            _contacts[i].Tapped = false;
        }
    }
}
