/*
 * Hides the elements together, then starts their fades at fixed intervals from a routine begun in
 * Start.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>On first activation the elements fade in one after another.</summary>
public sealed class ElementAppearance : SequenceAnimation
{
    public RectTransform[] elements = [];
    public float delayBetweenElements = 0.5f;
    public float duration = 1f;

    protected override void Start() => StartRoutine(Appear());

    private IEnumerator Appear()
    {
        var groups = new CanvasGroup[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            groups[i] = AnimationParts.Group(elements[i]);
            groups[i].alpha = 0f;
        }
        // The delay runs between starts and does not wait for a fade to finish, so with the
        // defaults three elements start at 0, 0.5 and 1 s and the last is done at 2 s.
        foreach (var group in groups)
        {
            group.TweenFade(1f, duration);
            yield return new WaitForSeconds(delayBetweenElements);
        }
    }
}
