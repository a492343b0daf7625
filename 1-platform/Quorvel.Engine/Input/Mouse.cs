namespace Quorvel.Engine.Input;

/// <summary>A mouse: position in pixels from the bottom left of the screen, its change since the update before, buttons and scroll.</summary>
public sealed class Mouse : InputDevice
{
    private Vector2 _pendingScroll;

    public Mouse()
        : this("Mouse")
    {
    }

    internal Mouse(string name)
        : base(name, "Mouse")
    {
        position = Add(new Vector2Control("position", this, null));
        delta = Add(new Vector2Control("delta", this, null));
        scroll = Add(new Vector2Control("scroll", this, null));
        leftButton = Add(new ButtonControl("leftButton", this, null, AddSlot()));
        rightButton = Add(new ButtonControl("rightButton", this, null, AddSlot()));
        middleButton = Add(new ButtonControl("middleButton", this, null, AddSlot()));
    }

    public static Mouse? current => InputManager.Current.Mouse;

    public Vector2Control position { get; }

    public Vector2Control delta { get; }

    /// <summary>Scroll since the update before (one notch is 1).</summary>
    public Vector2Control scroll { get; }

    public ButtonControl leftButton { get; }

    public ButtonControl rightButton { get; }

    public ButtonControl middleButton { get; }

    public ButtonControl this[MouseButton button] => button switch
    {
        MouseButton.Left => leftButton,
        MouseButton.Right => rightButton,
        _ => middleButton,
    };

    public void SetPosition(Vector2 screenPosition) => position.WritePending(screenPosition);

    public void SetButton(MouseButton button, bool pressed) => this[button].WritePending(new Vector4(pressed ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>Adds scroll to what the next update shows.</summary>
    public void AddScroll(Vector2 amount)
    {
        if (float.IsFinite(amount.x) && float.IsFinite(amount.y))
            _pendingScroll += amount;
    }

    internal override void Apply()
    {
        var before = position.ReadValue();
        scroll.WritePending(_pendingScroll);
        _pendingScroll = Vector2.zero;
        delta.WritePending(Vector2.zero);
        base.Apply();
        var moved = position.ReadValue() - before;
        Current[delta.x.Slot] = moved.x;
        Current[delta.y.Slot] = moved.y;
    }

    internal override void Release()
    {
        var at = new Vector2(PendingSlot(position.x.Slot), PendingSlot(position.y.Slot));
        base.Release();
        _pendingScroll = Vector2.zero;
        // The pointer stays where it is; only presses end.
        position.WritePending(at);
    }
}
