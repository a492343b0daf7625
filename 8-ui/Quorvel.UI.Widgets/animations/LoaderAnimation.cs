/*
 * OnEnable builds a looping sequence that steps round Parts. Its callbacks start the colour tweens
 * as separate tweens, and the intervals between them leave each one time to finish.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Animations;

/// <summary>A ring of parts whose colours chase each other round, three colours one step apart.</summary>
public sealed class LoaderAnimation : SequenceAnimation
{
    public float Duration;
    public Image[] Parts = [];
    public ColorPath? Color1;
    public ColorPath? Color2;
    public ColorPath? Color3;

    protected override void OnEnable()
    {
        KillPrevious();
        transform.localRotation = Quaternion.identity;
        var n = Parts.Length;
        var sequence = Sequence.Create();
        if (n > 0)
        {
            // Dividing by n is why an empty ring is kept out of this block.
            var step = Duration / n;
            var color1 = Color1.Get();
            var color2 = Color2.Get();
            var color3 = Color3.Get();
            for (var i = 0; i < n; i++)
            {
                var first = Parts[i];
                // Adding n before the remainder keeps the index from going negative when the ring
                // wraps: with 8 parts and i at 0, second is part 7 and third is part 6.
                var second = Parts[(i + n - 1) % n];
                var third = Parts[(i + n - 2) % n];
                // Each part turns color2 on its own pass, color3 on the next and color1 on the one
                // after. A pass takes three steps, so a full round lasts three times Duration.
                sequence.AppendCallback(() => first.TweenColor(color2, step).SetEase(Ease.Linear)).AppendInterval(step)
                    .AppendCallback(() => second.TweenColor(color3, step).SetEase(Ease.Linear)).AppendInterval(step)
                    .AppendCallback(() => third.TweenColor(color1, step).SetEase(Ease.Linear)).AppendInterval(step);
            }
        }
        Run(sequence.SetLoops(int.MaxValue, LoopType.Restart)).SetTarget(this);
    }
}
