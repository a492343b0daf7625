/*
 * On enable, an endless sequence pairs each quarter turn with a scale change, using the object's
 * own transform.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Animations;

/// <summary>A loading mark turning a quarter while shrinking, then another quarter while growing back.</summary>
public sealed class LoadingAnimation : SequenceAnimation
{
    /// <summary>
    /// A relative step around z, used twice per cycle: from 0 to -90, then on to -180.
    /// </summary>
    private static readonly Vector3 s_quarter = new(0f, 0f, -90f);

    protected override void OnEnable()
    {
        KillPrevious();
        transform.localRotation = Quaternion.identity;
        // Each half lasts 0.5 s, so a cycle takes one second and ends back at scale 1.
        Run(Sequence.Create()
            .Append(transform.TweenLocalRotation(s_quarter, 0.5f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.InOutQuad))
            .Join(transform.TweenScale(0.5f, 0.5f).SetEase(Ease.InOutQuad))
            .Append(transform.TweenLocalRotation(s_quarter, 0.5f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.InOutQuad))
            .Join(transform.TweenScale(1f, 0.5f).SetEase(Ease.InOutQuad))
            .SetLoops(-1, LoopType.Restart)).SetTarget(this);
    }
}
