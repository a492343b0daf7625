using Core;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.Meta.Services;

/// <summary>
/// The tutorial's layer over every screen and popup: a finger pointing at the highlighted control,
/// the hint, and a skip button that appears after a delay. While a step is shown, the shared raycast
/// mask leaves only the control and the skip button usable.
/// </summary>
public sealed class MetaTutorialOverlay : Behaviour
{
    public const string TemplatePath = "UI/MetaTutorialOverlay";

    // The finger keeps this far from the control and turns away from a screen edge that is this close.
    private const float FingerOffset = 200f;

    private static readonly Log.Zone s_log = new();

    /// <summary>Everything the overlay's canvas shows; active exactly while a step is shown.</summary>
    public GameObject? Content;
    public RectTransform? Root;
    public RectTransform? Finger;
    public GameObject? TextRoot;
    public Text? Text;
    public Button? SkipButton;
    public Graphic? SkipButtonGraphic;
    public float DelayToShowSkipButton;

    private readonly List<Graphic?> _maskGraphics = [];
    private MetaTutorialAnchor? _currentAnchor;
    private IDisposable? _mask;
    private float _timeToSkip = float.PositiveInfinity;

    public MetaTutorialAnchor? CurrentAnchor => _currentAnchor;

    public void Show(MetaTutorialAnchor anchor)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        if (ReferenceEquals(anchor, _currentAnchor) || !IsAlive(anchor.Button))
            return;
        Reset();
        _currentAnchor = anchor;
        var button = anchor.Button!;

        _maskGraphics.Clear();
        _maskGraphics.AddRange(button.RaycastMask ?? []);
        _maskGraphics.Add(SkipButtonGraphic);
        try
        {
            _mask = MaskableGraphicRaycaster.SetMask(_maskGraphics);
        }
#pragma warning disable CA1031 // a bad mask must not hide the step: it is shown without filtering
        catch (Exception)
#pragma warning restore CA1031
        {
            s_log.Error("Invalid mask of tutorial view context '" + anchor.TutorialStepId + "'");
        }
        finally
        {
            _maskGraphics.Clear();
        }

        SetContentActive(true);
        button.transform.hasChanged = true;

        var text = anchor.Text;
        if (Text is not null)
            Text.text = text;
        TextRoot?.SetActive(text.Length > 0);

        SkipButton?.gameObject.SetActive(false);
        _timeToSkip = Time.time + DelayToShowSkipButton;
    }

    public void Reset()
    {
        _mask?.Dispose();
        _mask = null;
        _currentAnchor = null;
        SetContentActive(false);
    }

    protected override void LateUpdate()
    {
        if (_timeToSkip < Time.time && SkipButton is not null && !SkipButton.gameObject.activeSelf)
            SkipButton.gameObject.SetActive(true);

        var button = _currentAnchor?.Button;
        if (!IsAlive(button) || !button!.gameObject.activeInHierarchy)
            return;
        // The overlay's own canvas moves too: it is fitted to the screen after its first frame and on a resize.
        if (!button.transform.hasChanged && !transform.hasChanged)
            return;
        button.transform.hasChanged = false;
        transform.hasChanged = false;
        var p = button.GetScreenPosition();
        if (Root is not null)
            Root.position = button.transform.position;
        if (Finger is not null)
            PlaceFinger(Finger, p, Screen.width, Screen.height);
    }

    protected override void OnDestroy() => Reset();

    /// <summary>
    /// Points the finger at <paramref name="p"/> from the side away from the nearest edge. The
    /// thresholds are taken about the centre while the point is not: the placement players know.
    /// </summary>
    internal static void PlaceFinger(RectTransform finger, Vector2 p, int width, int height)
    {
        if (p.x < (-width / 2f) + FingerOffset)
            Set(finger, new Vector2(FingerOffset, 0f), 90f, 1f);
        else if (p.x > (width / 2f) - FingerOffset)
            Set(finger, new Vector2(-FingerOffset, 0f), 90f, -1f);
        else if (p.y >= (-height / 2f) + FingerOffset && p.y > (height / 2f) - FingerOffset)
            Set(finger, new Vector2(0f, -FingerOffset), 0f, 1f);
        else
            Set(finger, new Vector2(0f, FingerOffset), 180f, 1f);
    }

    private static void Set(RectTransform finger, Vector2 position, float degrees, float scaleY)
    {
        finger.anchoredPosition = position;
        finger.localRotation = Quaternion.Euler(0f, 0f, degrees);
        finger.localScale = new Vector3(1f, scaleY, 1f);
    }

    private void SetContentActive(bool active)
    {
        if (IsAlive(Content))
            Content!.SetActive(active);
    }
}
