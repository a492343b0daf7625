using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>
/// One pointer's state as the event system tracks it: the mouse (<see cref="MousePointerId"/>) or one
/// finger (its slot as <see cref="pointerId"/>). Positions are screen pixels from the bottom-left.
/// The event system reuses one instance per pointer frame to frame.
/// </summary>
public class PointerEventData : BaseEventData
{
    /// <summary>The pointer id of the left mouse button.</summary>
    public const int MousePointerId = -1;

    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public int pointerId { get; set; } = MousePointerId;

    /// <summary>The touch's own id (new for every touch that begins); 0 for the mouse.</summary>
    public int touchId { get; set; }

    /// <summary>True when the pointer is a finger; a press without touch data is the mouse.</summary>
    public bool hasTouchData => touchId != 0;

    public Vector2 position { get; set; }

    /// <summary>How far the pointer moved since the frame before.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>The scroll wheel's movement this frame.</summary>
    public Vector2 scrollDelta { get; set; }

    public MouseButton button { get; set; } = MouseButton.Left;

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object hit by the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The drag handler the press would move, or null.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The object the pointer is over (the top hit), or null.</summary>
    public GameObject? pointerEnter { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    public bool dragging { get; set; }

    /// <summary>True unless the pressed control asks to drag from the first pixel (a slider).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>True from a press until a drag begins: the release may still click.</summary>
    public bool eligibleForClick { get; set; }

    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float clickTime { get; set; }

    /// <summary>True while the pointer is held down.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Objects under the pointer that got an enter and no exit yet, the top hit's chain upwards.</summary>
    public List<GameObject> hovered { get; } = new();

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"pointer {pointerId} at {position} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"} dragging {dragging}");
}
