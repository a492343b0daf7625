using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>An element pulses and rocks endlessly.</summary>
public sealed class PulsatingRotationAnimation : SequenceAnimation
{
    public RectTransform targetElement = null!;
    public float scaleAmount = 1.1f;
    public float rotationAngle = 5f;
    public float duration = 1f;

    protected override void OnEnable()
    {
        KillPrevious();
        targetElement.pivot = new Vector2(0.5f, 0.5f);
        Tween.Kill(targetElement);
        // Two endless tweens side by side: inside a sequence an endless loop would count only once.
        targetElement.TweenScale(scaleAmount, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        targetElement.TweenLocalRotation(new Vector3(0f, 0f, rotationAngle), duration / 2f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
