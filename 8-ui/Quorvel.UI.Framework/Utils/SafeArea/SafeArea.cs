/*
 * Sets the offsets of its own rectangle from the margins of a SafeAreaTracking on the same object
 * or a parent. Awake finds the tracker; OnEnable subscribes, which applies margins that already
 * exist, and later changes call ApplySafeArea until OnDisable unsubscribes.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Wardfolk.Utils;

namespace Client.UI.Utils.SafeArea;

/// <summary>Keeps its rectangle inside the tracker's margins, or grows it by them with <see cref="Negative"/>.</summary>
public sealed class SafeArea : Behaviour
{
    [SerializeField]
    public bool Negative;

    [SerializeField]
    public bool IgnoreY;

    [SerializeField]
    public bool IgnoreX;

    private RectTransform? _rectTransform;
    private SafeAreaTracking? _safeAreaTracking;
    private Action<Rect>? _apply;

    public void ApplySafeArea(Rect finalSize)
    {
        var rect = _rectTransform ??= (RectTransform)transform;
        // Both offsets are read first so that an ignored axis keeps its current values.
        var min = rect.offsetMin;
        var max = rect.offsetMax;
        var sign = Negative ? -1f : 1f;
        if (!IgnoreX)
        {
            // Since width is right minus left, x + width is the right margin: left 40 and right 10
            // arrive as x = 40, width = -30, giving offsets 40 and -10, or -40 and 10 with
            // Negative.
            min.x = sign * finalSize.x;
            max.x = -sign * (finalSize.x + finalSize.width);
        }
        if (!IgnoreY)
        {
            min.y = sign * finalSize.y;
            max.y = -sign * (finalSize.y + finalSize.height);
        }
        rect.offsetMin = min;
        rect.offsetMax = max;
    }

    protected override void Awake()
    {
        _rectTransform = transform as RectTransform;
        _safeAreaTracking = gameObject.GetComponentInParent<SafeAreaTracking>(includeInactive: true);
        _apply = ApplySafeArea;
    }

    protected override void OnEnable()
    {
        if (_safeAreaTracking is null)
            throw new InvalidOperationException("SafeArea at " + this.GetFullObjectNamesPath(false) + " has no SafeAreaTracking on itself or a parent.");
        _safeAreaTracking.AddObserver(_apply!);
    }

    protected override void OnDisable() => _safeAreaTracking?.RemoveObserver(_apply!);
}
