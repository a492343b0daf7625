using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>
/// Creates, pools, places, orders and destroys the on-screen marks. Its update runs in the late phase,
/// after the battle has moved the targets for the frame; nearer marks are drawn over farther ones.
/// </summary>
public sealed class OnScreenMarksManager : UIPoolManager<OnScreenMark>, IOnScreenMarksManager
{
    private const int PooledPerTemplate = 4;
    private const float FadeSeconds = 0.2f;

    public CanvasGroup RootCanvas = null!;
    public float FadeValue = 0.5f;
    public bool EnableSortByDistance;

    [SerializeField]
    private Transform? _originPosition;

    private readonly List<OnScreenMark> _currentMarks = new();
    private List<OnScreenMark> _orderMarks = new();
    private List<OnScreenMark> _currentOrderMarks = new();
    private Camera? _camera;
    private Canvas? _mainCanvas;
    private Vector2 _currentScreenSize;
    private OnScreenMark? _currentMainMark;
    private Tween _fadeTween;
    private Func<Vector3>? _getOrigin;

    /// <summary>Live marks in creation order.</summary>
    public IReadOnlyList<OnScreenMark> CurrentMarks => _currentMarks;

    /// <summary>Sorted marks, farthest first.</summary>
    public IReadOnlyList<OnScreenMark> OrderMarks => _orderMarks;

    public OnScreenMark? MainMark => _currentMainMark;

    /// <summary>The point distances are measured from; the camera when none is set.</summary>
    public Transform? OriginPosition
    {
        get => _originPosition;
        set => _originPosition = value;
    }

    /// <summary>Keeps the camera (for the projection only) and the UI canvas, and pools 4 copies of each template.</summary>
    public void Init(Camera? camera, Canvas? mainCanvas, OnScreenMark[] marks)
    {
        ArgumentNullException.ThrowIfNull(marks);
        _camera = camera;
        _mainCanvas = mainCanvas;
        foreach (var template in marks)
            Init(template, transform, PooledPerTemplate);
    }

    public T CreateMark<T>(T template, OnScreenMarkParams markParams, bool visible)
        where T : OnScreenMark
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(markParams);
        var mark = (T)Pop(template, RootCanvas.transform);
        mark.SetUp(_camera, _getOrigin ??= GetOriginPosition, markParams);
        markParams.IsVisible = mark.IsVisibleFlag;
        mark.SetVisibility(visible);
        mark.SetScreenSize(_currentScreenSize, CanvasScale);
        mark.UpdatePosition();
        _currentMarks.Add(mark);
        if (EnableSortByDistance)
            AddMarkToOrder(mark);
        return mark;
    }

    T IOnScreenMarksManager.CreateMark<T>(T template, OnScreenMarkParams markParams, bool visible) =>
        template as OnScreenMark is { } mark
            ? (T)(object)CreateMark(mark, markParams, visible)
            : throw new ArgumentException("A mark template of the HUD is an on-screen mark view.", nameof(template));

    void IOnScreenMarksManager.DestroyMark(IOnScreenMark? mark) => DestroyMark(mark as OnScreenMark);

    /// <summary>Gives a live mark back to its pool; anything else is ignored.</summary>
    public void DestroyMark(OnScreenMark? mark)
    {
        if (!IsAlive(this) || !IsAlive(gameObject) || mark is null || !_currentMarks.Contains(mark))
            return;
        if (ReferenceEquals(mark, _currentMainMark))
            SetMainMark(null);
        _currentMarks.Remove(mark);
        if (EnableSortByDistance)
        {
            mark.transform.SetAsLastSibling();
            _orderMarks.Remove(mark);
        }
        Push(mark);
    }

    /// <summary>Lifts <paramref name="mark"/> out of the faded layer, fading the rest; null brings the layer back.</summary>
    public void SetMainMark(OnScreenMark? mark)
    {
        if (ReferenceEquals(mark, _currentMainMark))
            return;
        if (_currentMainMark is { } previous)
        {
            previous.transform.SetParent(RootCanvas.transform, false);
            if (EnableSortByDistance)
                AddMarkToOrder(previous);
        }
        _fadeTween.Kill();
        _fadeTween = RootCanvas.TweenFade(mark is null ? 1f : FadeValue, FadeSeconds);
        _currentMainMark = mark;
        if (mark is not null)
        {
            mark.transform.SetParent(transform, false);
            _orderMarks.Remove(mark);
        }
    }

    public Vector3 GetOriginPosition()
    {
        if (IsAlive(_originPosition))
            return _originPosition.position;
        return IsAlive(_camera) ? _camera.transform.position : Vector3.zero;
    }

    protected override void LateUpdate() => UpdateMarks();

    /// <summary>One frame of the marks: the screen size, every mark's placement, the draw order.</summary>
    internal void UpdateMarks()
    {
        var screen = new Vector2(Screen.width, Screen.height);
        if (screen != _currentScreenSize)
        {
            _currentScreenSize = screen;
            var scale = CanvasScale;
            foreach (var mark in _currentMarks)
                mark.SetScreenSize(screen, scale);
        }
        var order = _currentOrderMarks;
        order.Clear();
        foreach (var mark in _currentMarks)
        {
            mark.UpdatePosition();
            if (EnableSortByDistance && mark.IsVisible && mark.Distance >= 0f && !ReferenceEquals(mark, _currentMainMark))
                order.Add(mark);
        }
        if (EnableSortByDistance)
            UpdateOrderMarks(order);
    }

    private void UpdateOrderMarks(List<OnScreenMark> currentOrderMarks)
    {
        currentOrderMarks.Sort(MarksDistanceComparer.FarthestFirst);
        foreach (var mark in currentOrderMarks)
            mark.InCurrentOrder = true;
        for (var i = _orderMarks.Count - 1; i >= 0; i--)
        {
            var mark = _orderMarks[i];
            if (mark.InCurrentOrder)
                continue;
            mark.transform.SetAsLastSibling();
            _orderMarks.RemoveAt(i);
        }
        for (var i = 0; i < currentOrderMarks.Count; i++)
        {
            var mark = currentOrderMarks[i];
            mark.InCurrentOrder = false;
            if (!_orderMarks.Contains(mark))
                AddMarkToOrder(mark);
            // Checked against the drawn place rather than last frame's list: a mark that rejoined the
            // order (its list place already right) still gets its sibling place from the next frame on.
            else if (mark.transform.GetSiblingIndex() != i)
                mark.transform.SetSiblingIndex(i);
        }
        _currentOrderMarks = _orderMarks;
        _orderMarks = currentOrderMarks;
    }

    private void AddMarkToOrder(OnScreenMark mark)
    {
        for (var i = 0; i < _orderMarks.Count; i++)
        {
            if (_orderMarks[i].Distance < mark.Distance)
            {
                _orderMarks.Insert(i, mark);
                return;
            }
        }
        _orderMarks.Add(mark);
    }

    private float CanvasScale => IsAlive(_mainCanvas) ? _mainCanvas.scaleFactor : 1f;

    protected override void OnDestroy()
    {
        _fadeTween.Kill();
        base.OnDestroy();
    }
}
