using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>Turns a model about the vertical axis as the pointer drags across; a press without a drag is a tap.</summary>
public sealed class RotateObjectOnDragWidget : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    /// <summary>Degrees per pixel of horizontal movement; dragging right turns the model to the left.</summary>
    public const float DegreesPerPixel = -0.5f;

    public EngineEvent onClick = new();

    private Transform? _target;
    private bool _isDragging;

    public Vector2 LastMousePosition { get; private set; }

    public void InitObject(Transform? targetObject) => _target = targetObject;

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        LastMousePosition = eventData.position;
    }

    public void OnBeginDrag(PointerEventData eventData) => _isDragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_target == null || !_isDragging)
            return;
        _target.Rotate(Vector3.up, (eventData.position.x - LastMousePosition.x) * DegreesPerPixel, Space.World);
        LastMousePosition = eventData.position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_isDragging)
        {
            _isDragging = false;
            return;
        }
        onClick.Invoke();
    }
}
