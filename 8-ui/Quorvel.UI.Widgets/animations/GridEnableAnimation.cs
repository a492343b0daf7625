/*
 * ShowGridItems collects the rectangles under the container, shrinks each to startScale and joins
 * its growth to one sequence. It runs only when called, not on enable.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>Every active item of a grid grows in together.</summary>
public sealed class GridEnableAnimation : SequenceAnimation
{
    /// <summary>
    /// Reused between calls to avoid a new list each time; it is cleared again once the tweens are
    /// built.
    /// </summary>
    private readonly List<RectTransform> _items = new();

    public RectTransform gridContainer = null!;
    public float totalDuration = 0.4f;
    public float startScale = 0.5f;
    public float endScale = 1f;

    /// <summary>Plays over the container's active rectangles; with none, nothing happens.</summary>
    public void ShowGridItems()
    {
        _items.Clear();
        gridContainer.GetComponentsInChildren(false, _items);
        if (_items.Count == 0)
            return;
        KillPrevious();
        var sequence = Sequence.Create();
        foreach (var item in _items)
        {
            // The search can return the container itself, which must not scale along with its
            // items.
            if (ReferenceEquals(item, gridContainer))
                continue;
            AnimationParts.SetScale(item, startScale);
            // Joined tweens all start together, so the whole takes totalDuration however many
            // items there are.
            sequence.Join(item.TweenScale(endScale, totalDuration).SetEase(Ease.OutBack));
        }
        _items.Clear();
        Run(sequence).SetTarget(this);
    }
}
