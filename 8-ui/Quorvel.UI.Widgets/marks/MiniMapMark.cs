/*
 * Applies colour, placement, size and visibility to a minimap icon, reaching its rect and canvas
 * group through properties that fill on first use, so the setters do not depend on Awake having
 * run.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>An icon on the minimap.</summary>
public sealed class MiniMapMark : Behaviour, IMiniMapMark
{
    public Image? Icon;

    private CanvasGroup? _group;
    private RectTransform? _root;

    private RectTransform Root => _root ??= (RectTransform)transform;

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void Awake()
    {
        _ = Group;
        _root = (RectTransform)transform;
    }

    public void SetView(Color color)
    {
        if (Icon is not null)
            Icon.color = color;
    }

    /// <summary>Places the mark; without <paramref name="rotate"/> it stays upright whatever the map's rotation.</summary>
    public void SetTransform(Vector2 position, float angle, bool rotate)
    {
        Root.anchoredPosition = position;
        // The local rotation adds to that of the map; the world rotation in the other branch
        // cancels it.
        if (rotate)
            Root.localRotation = Quaternion.Euler(0f, 0f, -angle);
        else
            Root.rotation = Quaternion.identity;
    }

    public void SetSize(Vector2 size) => Root.sizeDelta = size;

    /// <summary>
    /// Only the alpha changes, so a hidden mark's object stays active.
    /// </summary>
    public void SetVisibility(bool isVisible) => Group.alpha = isVisible ? 1f : 0f;
}
