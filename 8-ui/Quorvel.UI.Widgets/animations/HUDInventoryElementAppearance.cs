/*
 * OnEnable hides and shrinks the parent's direct children and stores them in _children; the Appear
 * routine then walks that list, starting one child's tweens per delay.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>The HUD inventory's elements pop in one after another on every enable.</summary>
public sealed class HUDInventoryElementAppearance : SequenceAnimation
{
    private readonly List<RectTransform> _children = new();

    public Transform parentObject = null!;
    public float delayBetweenElements = 0.1f;
    public float duration = 0.3f;

    protected override void OnEnable()
    {
        _children.Clear();
        for (var i = 0; i < parentObject.childCount; i++)
        {
            if (parentObject.GetChild(i) is not RectTransform child)
                continue;
            // All children are hidden before the routine starts, so those still waiting for their
            // turn do not show.
            AnimationParts.Group(child).alpha = 0f;
            child.localScale = new Vector3(0.5f, 0.5f, 1f);
            // A centred pivot makes the child grow from its middle.
            child.pivot = new Vector2(0.5f, 0.5f);
            _children.Add(child);
        }
        StartRoutine(Appear());
    }

    private IEnumerator Appear()
    {
        foreach (var child in _children)
        {
            child.TweenScale(1f, duration).SetEase(Ease.OutBack);
            AnimationParts.Group(child).TweenFade(1f, duration);
            // The wait is shorter than a pop, so neighbours overlap: with the defaults the fourth
            // child starts at 0.3 s, just as the first ends.
            yield return new WaitForSeconds(delayBetweenElements);
        }
    }
}
