using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>
/// A battle message pops in and shakes, then shakes again every <see cref="pauseDuration"/> seconds of
/// unscaled time. Disposal also cancels the pause timer, so a hidden view stops shaking and every enable
/// runs exactly one cycle.
/// </summary>
public sealed class HUDMessageShake : SequenceAnimation
{
    private Sequence _pauseTimer;
    private Action? _onShakeDone;
    private Action? _shake;

    public RectTransform messageRect = null!;
    public float upscaleDuration = 0.5f;
    public float shakeStrength = 30f;
    public float shakeDuration = 0.2f;
    public int shakeCount = 5;
    public float pauseDuration = 2f;

    protected override void OnEnable()
    {
        Sequence = default;
        AnimationParts.SetScale(messageRect, 0f);
        var sequence = Sequence.Create()
            .Append(messageRect.TweenScale(1f, upscaleDuration).SetEase(Ease.OutBack))
            .Append(ShakeTween());
        Keep(sequence);
    }

    public override void Dispose()
    {
        _pauseTimer.Kill();
        _pauseTimer = default;
        base.Dispose();
    }

    private Tween ShakeTween() =>
        messageRect.TweenAnchorPosX(shakeStrength, shakeDuration).SetEase(Ease.InOutSine).SetLoops(2 * shakeCount, LoopType.Yoyo);

    private void Keep(Sequence sequence)
    {
        Sequence = sequence;
        sequence.OnComplete(_onShakeDone ??= OnShakeDone).SetTarget(this);
    }

    private void OnShakeDone()
    {
        Sequence = default;
        _pauseTimer = Sequence.Create()
            .AppendInterval(pauseDuration)
            .AppendCallback(_shake ??= Shake)
            .SetUpdate(true)
            .SetTarget(this);
    }

    private void Shake()
    {
        _pauseTimer = default;
        Keep(Sequence.Create().Append(ShakeTween()));
    }
}
