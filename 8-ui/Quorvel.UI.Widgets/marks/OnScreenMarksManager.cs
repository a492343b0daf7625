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

    /// <summary>The HUD's top bar (timer, counters): no mark's main part is left over it. Optional.</summary>
    public RectTransform? TopBar;

    /// <summary>Canvas units kept between plates moved apart.</summary>
    public float PlateGap = 4f;

    /// <summary>
    /// How far a plate may move to clear a nearer one, in sizes of its own plate (widths across plus heights up
    /// or down); beyond that it stays and fades.
    /// </summary>
    public float MaxPlateShift = 1.5f;

    /// <summary>The alpha of a plate that stays under a nearer one.</summary>
    public float OverlapAlpha = 0.2f;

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
    private readonly List<Rect> _placedPlates = new();
    private readonly Vector3[] _corners = new Vector3[4];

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
        KeepPlatesReadable();
    }

    /// <summary>
    /// Nearest first: each visible mark's main part is moved down out of the top bar, and a plate that would lie
    /// over a nearer plate is moved above or below it, or faded when that takes it too far from its target.
    /// </summary>
    private void KeepPlatesReadable()
    {
        _placedPlates.Clear();
        var barBottom = TopBarBottom();
        // The draw order runs farthest first and holds this frame's visible marks only.
        var marks = EnableSortByDistance ? _orderMarks : _currentMarks;
        for (var i = marks.Count - 1; i >= 0; i--)
            LayOut(marks[i], barBottom);
        if (_currentMainMark is { } main)
            LayOut(main, barBottom);
    }

    private void LayOut(OnScreenMark mark, float barBottom)
    {
        if (mark.MainPart is not { } part || !mark.IsVisible || !mark.gameObject.activeInHierarchy)
            return;
        part.GetWorldCorners(_corners);
        var plate = Rect.MinMaxRect(_corners[0].x, _corners[0].y, _corners[2].x, _corners[2].y);
        var clear = new Vector2(0f, plate.yMax > barBottom ? barBottom - plate.yMax : 0f);
        var shift = clear;
        var alpha = 1f;
        if (mark.AvoidOverlap)
        {
            // A few tries: each clears the first plate in the way by the shortest of the four moves (above,
            // below, beside it) that keeps out of the top bar.
            var gap = PlateGap * CanvasScale;
            var tries = 0;
            for (var hit = Overlapping(plate, shift); hit >= 0 && tries < 4; hit = Overlapping(plate, shift), tries++)
                shift = Aside(plate, _placedPlates[hit], shift, clear, gap, barBottom);
            var d = shift - clear;
            if (Overlapping(plate, shift) >= 0 || MathF.Abs(d.x) / plate.width + MathF.Abs(d.y) / plate.height > MaxPlateShift)
            {
                shift = clear;
                alpha = OverlapAlpha;
            }
            else
            {
                _placedPlates.Add(new Rect(plate.position + shift, plate.size));
            }
        }
        mark.ApplyLayout(shift, alpha);
    }

    /// <summary>
    /// The shift that takes <paramref name="plate"/> clear of <paramref name="other"/> with the least move from
    /// <paramref name="clear"/>: one clear of every placed plate when there is one.
    /// </summary>
    private Vector2 Aside(Rect plate, Rect other, Vector2 shift, Vector2 clear, float gap, float barBottom)
    {
        var best = shift;
        var bestCost = float.PositiveInfinity;
        var bestFree = false;
        for (var i = 0; i < 4; i++)
        {
            var candidate = i switch
            {
                0 => new Vector2(shift.x, other.yMax + gap - plate.yMin),
                1 => new Vector2(shift.x, other.yMin - gap - plate.yMax),
                2 => new Vector2(other.xMin - gap - plate.xMax, shift.y),
                _ => new Vector2(other.xMax + gap - plate.xMin, shift.y),
            };
            if (plate.yMax + candidate.y > barBottom)
                continue;
            var d = candidate - clear;
            var cost = MathF.Abs(d.x) / plate.width + MathF.Abs(d.y) / plate.height;
            var free = Overlapping(plate, candidate) < 0;
            if ((free && !bestFree) || (free == bestFree && cost < bestCost))
                (best, bestCost, bestFree) = (candidate, cost, free);
        }
        return best;
    }

    /// <summary>The index of the first placed plate that <paramref name="plate"/> moved by <paramref name="shift"/> overlaps; -1 for none.</summary>
    private int Overlapping(Rect plate, Vector2 shift)
    {
        var moved = new Rect(plate.position + shift, plate.size);
        for (var i = 0; i < _placedPlates.Count; i++)
        {
            if (_placedPlates[i].Overlaps(moved))
                return i;
        }
        return -1;
    }

    private float TopBarBottom()
    {
        if (!IsAlive(TopBar) || !TopBar.gameObject.activeInHierarchy)
            return float.PositiveInfinity;
        TopBar.GetWorldCorners(_corners);
        return MathF.Min(_corners[0].y, _corners[2].y);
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
