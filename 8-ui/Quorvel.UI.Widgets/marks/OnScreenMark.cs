using Quorvel.Engine;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>
/// A view that follows a point of the battle scene in screen pixels (origin bottom left), optionally
/// pinned to the screen edge with an arrow while its target is off the screen or behind the camera.
/// The marks manager places it every frame.
/// </summary>
public class OnScreenMark : Behaviour, IOnScreenMark
{
    private const float MinEdgeDirection = 1e-5f;
    private const float MinAngleLengths = 1e-15f;

    public Vector3 WorldOffset;
    public Text? DistanceText;
    public AnimationCurve CommonDistanceScale = AnimationCurve.Constant(0f, 1f, 1f);
    public bool EnableDirectionBehindScreen;
    public float OffsetBehindScreen;
    public float OffsetInsideScreen;
    public RectTransform? MainPart;
    public GameObject? BehindScreenPart;
    public GameObject? InsideScreenPart;
    public RectTransform? Arrow;
    public float ArrowOffset;
    public bool EnableHideAdditionalInfo;

    /// <summary>Plates with this set are kept clear of each other by the manager: moved aside, or faded behind a nearer one.</summary>
    public bool AvoidOverlap;

    /// <summary>Fades <see cref="MainPart"/> when the manager cannot move it clear of a nearer plate; optional.</summary>
    public CanvasGroup? PlateGroup;
    public GameObject[] AdditionalInfo = [];
    public float AdditionalInfoHideRadius;

    private Camera? _camera;
    private Vector2 _screenSize;
    private Vector2 _centerOfScreen;
    private float _canvasScale;
    private Func<Vector3>? _originPosition;
    private bool _hiddenForBadPosition;
    private long _shownDistance = -1;
    private Func<bool>? _isVisibleFlag;
    private Vector2 _layoutShift;

    public OnScreenMarkParams? MainParams { get; private set; }

    public bool IsVisible { get; private set; }

    /// <summary>World units from the origin to the target; -1 until measured in the current frame.</summary>
    public float Distance { get; private set; } = -1f;

    /// <summary>Set by the manager while it builds the frame's draw order.</summary>
    internal bool InCurrentOrder { get; set; }

    /// <summary>The callable the manager puts in place of the caller's visibility test.</summary>
    internal Func<bool> IsVisibleFlag => _isVisibleFlag ??= () => IsVisible;

    internal Vector2 ScreenSize => _screenSize;

    internal float CanvasScale => _canvasScale;

    public void SetUp(Camera? camera, Func<Vector3> originPosition, OnScreenMarkParams mainParams)
    {
        _camera = camera;
        _originPosition = originPosition;
        MainParams = mainParams;
    }

    public void SetScreenSize(Vector2 screenSize, float canvasScale)
    {
        _screenSize = screenSize;
        _centerOfScreen = screenSize * 0.5f;
        _canvasScale = canvasScale;
    }

    public void SetVisibility(bool isVisible)
    {
        if (isVisible != IsVisible)
            gameObject.SetActive(isVisible);
        IsVisible = isVisible;
    }

    /// <summary>Accepted and without effect: no mark here highlights quest targets.</summary>
    public void SetQuestTarget(bool isTargeted)
    {
    }

    /// <summary>Places the mark for this frame.</summary>
    public void UpdatePosition()
    {
        UndoLayoutShift();
        Distance = -1f;
        var main = MainParams;
        if (main is null || (main.IsVisible is { } isVisible && !isVisible()))
        {
            Hide();
            return;
        }
        if (!EngineObject.IsAlive(_camera))
        {
            HideForFrame();
            return;
        }
        var p = main.GetTargetPosition() + WorldOffset;
        var s = _camera.WorldToScreenPoint(p);
        var offset = main.GetScreenOffset is { } getOffset ? getOffset() : Vector3.zero;
        s += offset;
        var distance = _originPosition is { } origin ? Vector3.Distance(origin(), p) : 0f;
        if (!IsFinite(s) || !float.IsFinite(distance))
        {
            HideForFrame();
            return;
        }
        if (_hiddenForBadPosition)
        {
            _hiddenForBadPosition = false;
            if (IsVisible && !gameObject.activeSelf)
                gameObject.SetActive(true);
        }
        Distance = distance;
        var inFront = s.z >= 0f;
        var k = _canvasScale;
        if (!EnableDirectionBehindScreen)
        {
            if (!inFront)
            {
                Hide();
                return;
            }
        }
        else if (!PlaceAtEdge(p, s, offset, inFront, k))
        {
            return;
        }

        if (!gameObject.activeSelf)
            gameObject.SetActive(true);
        transform.position = s;
        if (main.UpdateScaleByDistance)
        {
            var g = CommonDistanceScale.Evaluate(Distance);
            if (MathF.Abs(transform.localScale.x - g) > 0.01f)
                transform.localScale = new Vector3(g, g, g);
        }
        UpdateDistanceText(Distance);
        if (EnableHideAdditionalInfo)
        {
            var on = Vector2.Distance((Vector2)s, _centerOfScreen) < AdditionalInfoHideRadius * k;
            foreach (var info in AdditionalInfo)
                Switch(info, on);
            ToggleAdditionalInfo(on);
        }
        UpdateElements(Distance);
    }

    /// <summary>Edge mode: pins the main part to the border when the target is not in place; true when it is in place.</summary>
    private bool PlaceAtEdge(Vector3 p, Vector3 s, Vector3 offset, bool inFront, float k)
    {
        var camera = _camera!.transform;
        var rotation = camera.rotation;
        var q = Quaternion.Inverse(rotation) * (p - camera.position);
        if (!inFront)
        {
            var shift = q.y + MathF.Abs(q.z);
            q.x += q.x >= 0f ? shift : -shift;
            q.y /= MathF.Max(MathF.Abs(q.z) * 0.5f, 1f);
        }
        q.z = MathF.Abs(q.z);
        var r = (Vector2)_camera.WorldToScreenPoint(camera.position + rotation * q) + new Vector2(offset.x, offset.y);
        var e = GetPositionAtEdgeOfScreen(r, _screenSize);
        var c = _centerOfScreen;
        var inPlace = inFront && Vector2.Distance(c, (Vector2)s) - OffsetBehindScreen * k < Vector2.Distance(c, e);
        if (inPlace)
        {
            if (MainPart is not null)
                MainPart.localPosition = Vector3.zero;
        }
        else
        {
            PinMainPart(e, k);
            UpdateDistanceText(Distance);
        }
        Switch(InsideScreenPart, inPlace);
        Switch(BehindScreenPart, !inPlace);
        UpdateOutsideMark(inPlace);
        return inPlace;
    }

    private void PinMainPart(Vector2 e, float k)
    {
        var m = OffsetInsideScreen * k;
        var pinned = new Vector3(Mathf.Clamp(e.x, m, _screenSize.x - m), Mathf.Clamp(e.y, m, _screenSize.y - m), 0f);
        if (MainPart is not null)
            MainPart.position = pinned;
        if (Arrow is null)
            return;
        var fromCenter = e - _centerOfScreen;
        var length = fromCenter.magnitude;
        var u = length > MinEdgeDirection ? fromCenter / length : Vector2.zero;
        var a = (1f - MathF.Abs(MathF.Abs(u.x) - MathF.Abs(u.y))) * 10f + ArrowOffset;
        Arrow.position = pinned + new Vector3(u.x * a, u.y * a, 0f) * k;
        Arrow.localRotation = Quaternion.Euler(0f, 0f, ArrowAngle(fromCenter));
    }

    /// <summary>Degrees from screen up to <paramref name="direction"/>: positive toward the left, negative toward the right.</summary>
    internal static float ArrowAngle(Vector2 direction)
    {
        var lengths = direction.magnitude;
        if (lengths < MinAngleLengths)
            return 0f;
        var cos = Mathf.Clamp(direction.y / lengths, -1f, 1f);
        var angle = MathF.Acos(cos) * Mathf.Rad2Deg;
        return direction.x <= 0f ? angle : -angle;
    }

    /// <summary>Where the ray from the screen centre through <paramref name="localPosition"/> leaves a screen of <paramref name="screenSize"/>.</summary>
    public Vector2 GetPositionAtEdgeOfScreen(Vector2 localPosition, Vector2 screenSize)
    {
        var c = _centerOfScreen;
        var theta = Vector2.SignedAngle(new Vector2(-1f, 0f), c - localPosition) * Mathf.Deg2Rad;
        var sin = MathF.Sin(theta);
        var cos = MathF.Cos(theta);
        var tan = MathF.Tan(theta);
        float x;
        float y;
        if (screenSize.x * MathF.Abs(sin) < screenSize.y * MathF.Abs(cos))
        {
            x = cos >= 0f ? screenSize.x / 2f : -screenSize.x / 2f;
            y = x * tan;
        }
        else
        {
            y = sin >= 0f ? screenSize.y / 2f : -screenSize.y / 2f;
            // A zero-sized screen has y = 0 here; no slope to divide by.
            x = tan != 0f ? y / tan : 0f;
        }
        return c + new Vector2(x, y);
    }

    /// <summary>
    /// Moves <see cref="MainPart"/> by <paramref name="pixels"/> for this frame and gives it <paramref name="alpha"/>;
    /// the next placement starts from the unmoved part again.
    /// </summary>
    internal void ApplyLayout(Vector2 pixels, float alpha)
    {
        if (MainPart is null)
            return;
        if (pixels != Vector2.zero)
            MainPart.position += (Vector3)pixels;
        _layoutShift = pixels;
        if (PlateGroup is not null && PlateGroup.alpha != alpha)
            PlateGroup.alpha = alpha;
    }

    // Before the root moves: the part goes back to where the placement put it.
    private void UndoLayoutShift()
    {
        if (_layoutShift == Vector2.zero)
            return;
        if (MainPart is not null)
            MainPart.position -= (Vector3)_layoutShift;
        _layoutShift = Vector2.zero;
    }

    protected virtual void UpdateDistanceText(float distance)
    {
        if (DistanceText is null)
            return;
        // Clamped before truncating: NaN, negatives and infinities show 0.
        var shown = float.IsFinite(distance) && distance > 0f ? NumberText.Truncate(distance) : 0;
        if (shown == _shownDistance)
            return;
        _shownDistance = shown;
        NumberText.Show(DistanceText, shown);
    }

    protected virtual void UpdateElements(float distance)
    {
    }

    protected virtual void UpdateOutsideMark(bool showMark)
    {
    }

    protected virtual void ToggleAdditionalInfo(bool enabled)
    {
    }

    /// <summary>Switches <paramref name="part"/> only when its state differs, so unchanged views do not dirty the layout.</summary>
    protected static void Switch(GameObject? part, bool active)
    {
        if (part is not null && part.activeSelf != active)
            part.SetActive(active);
    }

    private void Hide()
    {
        if (gameObject.activeSelf)
            gameObject.SetActive(false);
        IsVisible = false;
    }

    // Only this frame: the flag stays, so the next placeable frame shows the mark again.
    private void HideForFrame()
    {
        _hiddenForBadPosition = true;
        if (gameObject.activeSelf)
            gameObject.SetActive(false);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
