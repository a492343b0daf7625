using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A ticket icon jumps from where it was earned to the ticket counter.</summary>
public sealed class TicketAnimation : SequenceAnimation
{
    public Image Icon = null!;
    public RectTransform EndPoint = null!;

    public void Play(Transform startPoint)
    {
        ArgumentNullException.ThrowIfNull(startPoint);
        KillPrevious();
        var icon = Icon.transform;
        icon.position = startPoint.position;
        Icon.gameObject.SetActive(true);
        // The jump tween moves the local position: aim at the end point's current place in the icon's parent.
        var end = icon.parent is { } parent ? parent.InverseTransformPoint(EndPoint.position) : EndPoint.position;
        Run(Sequence.Create()
            .Append(icon.TweenLocalJump(end, 10f, 1, 1f))
            .AppendCallback(() => Icon.gameObject.SetActive(false))).SetTarget(this);
    }
}
