using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A fuse road widget grows in from half its size while fading in.</summary>
public sealed class RoadWidgetAppearAnimation : Behaviour
{
    public RectTransform widgetElement = null!;
    public float animationDuration = 0.15f;

    protected override void OnEnable()
    {
        var group = AnimationParts.Group(widgetElement);
        group.alpha = 0f;
        widgetElement.localScale = new Vector3(0.5f, 0.5f, 1f);
        widgetElement.TweenScale(1f, animationDuration).SetEase(Ease.OutBack);
        group.TweenFade(1f, animationDuration);
    }
}
