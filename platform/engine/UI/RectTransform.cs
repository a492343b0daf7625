namespace Quorvel.Engine.UI;

/// <summary>
/// Where a UI element sits in its parent's rectangle: <see cref="anchoredPosition"/> is its offset
/// from its anchors, <see cref="sizeDelta"/> how much larger than the area between its anchors it is.
/// Both zero means it exactly fills its anchor area.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField]
    private Vector2 _anchoredPosition;

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }
}
