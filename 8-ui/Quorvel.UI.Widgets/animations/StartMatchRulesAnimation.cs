using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The match rules: the text pops in, then the game mode, and after 3 s the whole fades out.</summary>
public sealed class StartMatchRulesAnimation : SequenceAnimation
{
    public Text Text = null!;
    public RectTransform GameModRect = null!;
    public CanvasGroup CanvasGroup = null!;

    protected override void OnEnable()
    {
        AnimationParts.SetScale(Text.transform, 0f);
        AnimationParts.SetScale(GameModRect, 0f);
        Run(Sequence.Create()
            .AppendInterval(0.5f)
            .Append(Text.transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack))
            .Insert(0.65f, GameModRect.TweenScale(1f, 0.2f).SetEase(Ease.OutBack))
            .AppendInterval(3f)
            .Append(CanvasGroup.TweenFade(0f, 0.1f))).SetTarget(this);
    }
}
