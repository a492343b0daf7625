/*
 * Play loads the pictures, places Icon1 in the window and Icon2 one height above, and sets both
 * moving down. Icon1 first makes a half trip, then enters the same endless loop as Icon2, which
 * keeps them half a step apart. Choose kills the running sequences, compares the icons' heights
 * and builds separate stop sequences. Both icons draw their pictures from one shared list and
 * index.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>
/// A slot-machine reel of one matchmaking card: two icons take turns crossing the window, half a step
/// apart, until <see cref="Choose"/> stops it on the chosen picture.
/// </summary>
public sealed class MatchmakingCardAnimation : Behaviour, IDisposable
{
    private readonly List<Sprite?> _sprites = new();
    private int _spriteIndex;
    private RectTransform? _rt1;
    private RectTransform? _rt2;
    /// <summary>
    /// Icon1's opening half trip; its callback replaces it with _sequenceLoop1.
    /// </summary>
    private Sequence _sequence1;
    private Sequence _sequence2;
    private Sequence _sequenceLoop1;
    private Sequence _sequenceLoop2;

    public SpritesMap SpritesMap = null!;
    public RectTransform IconRoot = null!;
    public Image Icon1 = null!;
    public Image Icon2 = null!;
    public GameObject NameRoot = null!;
    public Text Name = null!;
    public float StepDuration = 0.25f;

    private RectTransform Rt1 => _rt1 ??= Icon1.rectTransform;

    private RectTransform Rt2 => _rt2 ??= Icon2.rectTransform;

    public void Play()
    {
        _sprites.Clear();
        foreach (var entry in SpritesMap.entries)
            _sprites.Add(entry.Value);
        // The order matters: Icon1 takes the first picture and Icon2 the next.
        Icon1.sprite = GetNextSprite();
        Icon2.sprite = GetNextSprite();
        NameRoot.SetActive(false);
        var h = Height(Rt1);
        AnimationParts.SetY(Rt1, 0f);
        AnimationParts.SetY(Rt2, Height(Rt2));
        _sequenceLoop2 = StartScrolling(Rt2, Icon2);
        // One height in half a StepDuration is the loop's speed, which covers two heights in a
        // whole one.
        _sequence1 = Sequence.Create()
            .Append(Rt1.TweenAnchorPosY(-h, StepDuration * 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                // Icon1 has just left below the window, so it jumps above it and changes picture
                // before its loop starts from there.
                AnimationParts.SetY(Rt1, Height(Rt1));
                Icon1.sprite = GetNextSprite();
                _sequenceLoop1 = StartScrolling(Rt1, Icon1);
                _sequence1.Kill();
                _sequence1 = default;
            })
            .SetTarget(this);
    }

    /// <summary>Stops the reel: the lower icon brings in <paramref name="iconId"/>'s picture, the higher one leaves.</summary>
    public void Choose(string iconId, string nameText)
    {
        // The scrolling must stop first, so that the heights compared next are those the icons
        // keep.
        Dispose();
        // At equal heights the else branch runs, and Icon1 brings the chosen picture.
        if (Rt1.anchoredPosition.y > Rt2.anchoredPosition.y)
        {
            StopScrolling(_sequence1, Rt1);
            StopScrollingAndChoose(_sequence2, Rt2, Icon2, iconId, nameText);
        }
        else
        {
            StopScrolling(_sequence2, Rt2);
            StopScrollingAndChoose(_sequence1, Rt1, Icon1, iconId, nameText);
        }
    }

    /// <summary>Kills the four sequences where they are; the stop sequences are not among them.</summary>
    public void Dispose()
    {
        _sequence1.Kill();
        _sequence2.Kill();
        _sequenceLoop1.Kill();
        _sequenceLoop2.Kill();
        _sequence1 = _sequence2 = _sequenceLoop1 = _sequenceLoop2 = default;
    }

    /// <summary>
    /// Hands out the pictures in turn and wraps round: three sprites give 0, 1, 2, 0. Play does not
    /// reset the index, so a new spin carries on from the last. An empty list gives null.
    /// </summary>
    private Sprite? GetNextSprite()
    {
        if (_sprites.Count == 0)
            return null;
        return _sprites[_spriteIndex++ % _sprites.Count];
    }

    /// <summary>
    /// Runs from one height above the window to one below. The caller must have placed the
    /// rectangle at the top, since each loop restarts from there.
    /// </summary>
    private Sequence StartScrolling(RectTransform rect, Image icon) =>
        Sequence.Create()
            .Append(rect.TweenAnchorPosY(-Height(rect), StepDuration).SetEase(Ease.Linear))
            .SetLoops(int.MaxValue, LoopType.Restart)
            .OnStepComplete(() =>
            {
                AnimationParts.SetY(rect, Height(rect));
                // The picture changes between trips, while the icon is outside the window.
                icon.sprite = GetNextSprite();
            })
            .SetTarget(this);

    private void StopScrolling(Sequence sequence, RectTransform rect)
    {
        sequence.Kill();
        Sequence.Create().Append(OutOfWindow(rect)).SetTarget(this);
    }

    private void StopScrollingAndChoose(Sequence sequence, RectTransform rect, Image icon, string iconId, string nameText)
    {
        sequence.Kill();
        Sequence.Create()
            .Append(OutOfWindow(rect))
            .AppendCallback(() =>
            {
                // The icon goes back to the top before it takes the chosen picture, then slides to
                // the centre in half a step. The name appears as that slide begins, and the punch
                // follows once it ends.
                AnimationParts.SetY(rect, Height(rect));
                icon.sprite = SpritesMap[iconId];
                NameRoot.SetActive(true);
                Name.text = nameText;
            })
            .Append(rect.TweenAnchorPosY(0f, StepDuration * 0.5f).SetEase(Ease.Linear))
            .Append(IconRoot.PunchScale(Vector3.one, StepDuration, 10, 1f))
            .SetTarget(this);
    }

    // The rest of the way down at the reel's speed: half a step per icon height.
    private Tween OutOfWindow(RectTransform rect)
    {
        var h = Height(rect);
        var y = rect.anchoredPosition.y;
        var duration = h > 0f ? y * (StepDuration / h * 0.5f) : 0f;
        return rect.TweenAnchorPosY(-h, duration).SetEase(Ease.Linear);
    }

    private static float Height(RectTransform rect) => rect.rect.height;

    /// <summary>
    /// Ends the endless loops along with the object.
    /// </summary>
    protected override void OnDestroy() => Dispose();
}
