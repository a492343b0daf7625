using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Utils.SafeArea;

/// <summary>
/// Watches the screen's safe area and turns it into four margins in its own rectangle's units:
/// x = left, y = bottom, width = right − left, height = top − bottom.
/// </summary>
public sealed class SafeAreaTracking : Behaviour
{
    private RectTransform? _rectTransform;
    private Rect _safeArea;
    private Vector2 _size;
    private Rect? _finalSize;

    public event Action<Rect>? OnChangeSize;

    /// <summary>The margins last computed; none before the first.</summary>
    public Rect? FinalSize => _finalSize;

    /// <summary>Adds <paramref name="observer"/>; it is called at once when margins exist already.</summary>
    public void AddObserver(Action<Rect> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        OnChangeSize += observer;
        if (_finalSize is { } margins)
            observer(margins);
    }

    public void RemoveObserver(Action<Rect> observer) => OnChangeSize -= observer;

    public void UpdateSizes()
    {
        var width = (float)Screen.width;
        var height = (float)Screen.height;
        var s = Screen.safeArea;
        _safeArea = s;
        // A backend may report an area outside the screen; margins are never negative.
        var xMin = Math.Clamp(s.x, 0f, width);
        var yMin = Math.Clamp(s.y, 0f, height);
        var xMax = Math.Clamp(s.x + s.width, xMin, width);
        var yMax = Math.Clamp(s.y + s.height, yMin, height);
        var size = RectSize();
        _size = size;
        var left = width > 0f ? xMin / width * size.x : 0f;
        var bottom = height > 0f ? yMin / height * size.y : 0f;
        var right = width > 0f ? (1f - xMax / width) * size.x : 0f;
        var top = height > 0f ? (1f - yMax / height) * size.y : 0f;
        var margins = new Rect(left, bottom, right - left, top - bottom);
        _finalSize = margins;
        OnChangeSize?.Invoke(margins);
    }

    protected override void Awake() => _rectTransform = transform as RectTransform;

    protected override void Update()
    {
        var s = Screen.safeArea;
        if (s.x != _safeArea.x || s.y != _safeArea.y || s.width != _safeArea.width || s.height != _safeArea.height)
        {
            UpdateSizes();
            return;
        }
        // A canvas root is fitted to the screen after the first update, so margins computed before that are in the wrong units.
        var size = RectSize();
        if (_finalSize is not null && (size.x != _size.x || size.y != _size.y))
            UpdateSizes();
    }

    private Vector2 RectSize() => (_rectTransform ??= (RectTransform)transform).rect.size;
}
