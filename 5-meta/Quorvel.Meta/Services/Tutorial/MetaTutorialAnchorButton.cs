using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.Meta.Services;

/// <summary>Marks the control a tutorial anchor highlights, with the graphics that stay clickable while it is shown.</summary>
public sealed class MetaTutorialAnchorButton : Behaviour
{
    public Graphic[] RaycastMask = [];

    private RectTransform? _rectTransform;
    private Canvas? _rootCanvas;

    public RectTransform RectTransform => _rectTransform ??= (RectTransform)transform;

    /// <summary>
    /// The control's point on screen, in pixels from the bottom-left. Canvases draw as screen
    /// overlays without a camera, so the world position is that point already.
    /// </summary>
    public Vector2 GetScreenPosition()
    {
        var p = RectTransform.position;
        return new Vector2(p.x, p.y);
    }

    /// <summary>The root canvas the control was created under, if any.</summary>
    public Canvas? RootCanvas => IsAlive(_rootCanvas) ? _rootCanvas : null;

    protected override void Awake()
    {
        _rectTransform = transform as RectTransform;
        _rootCanvas = GetComponentInParent<Canvas>(includeInactive: true)?.rootCanvas;
    }
}
