namespace Quorvel.Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: its alpha multiplies into every graphic below it (and into
/// nested groups' alpha), and it can make the subtree non-interactable or transparent to hits. A
/// disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField]
    private float _alpha = 1f;

    [SerializeField]
    private bool _interactable = true;

    [SerializeField]
    private bool _blocksRaycasts = true;

    [SerializeField]
    private bool _ignoreParentGroups;

    private CanvasGroup()
    {
    }

    /// <summary>Opacity 0..1 (values outside are clamped; NaN counts as 0).</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Stops the alpha, interactable and raycast chain here: groups above do not apply.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>The alpha that applies to <paramref name="node"/>: the product of the enabled groups on it and above it.</summary>
    public static float AlphaFor(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var alpha = 1f;
        for (var t = node; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled)
                continue;
            alpha *= group._alpha;
            if (group._ignoreParentGroups)
                break;
        }
        return alpha;
    }

    /// <summary>False when an enabled group on <paramref name="node"/> or above it is not interactable.</summary>
    public static bool IsInteractable(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var t = node; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled)
                continue;
            if (!group._interactable)
                return false;
            if (group._ignoreParentGroups)
                break;
        }
        return true;
    }

    /// <summary>False when an enabled group on <paramref name="node"/> or above it lets hits through.</summary>
    public static bool BlocksRaycasts(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var t = node; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled)
                continue;
            if (!group._blocksRaycasts)
                return false;
            if (group._ignoreParentGroups)
                break;
        }
        return true;
    }
}
