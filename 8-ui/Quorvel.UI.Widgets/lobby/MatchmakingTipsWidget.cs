/*
 * Writes a random tip on each enable, then loops a sequence that waits for Delay, fades the tip
 * out upwards, swaps the text in Next and brings the new one in from below. With no tips set, the
 * text is left as it is and nothing runs.
 */
using Client.UI.Animations;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>Random tips that slide out and in while the player waits for a match.</summary>
public sealed class MatchmakingTipsWidget : SequenceAnimation
{
    /// <summary>
    /// Ten passes after the tip written on enable bring Written to 11.
    /// </summary>
    public const int Loops = 10;

    public string[] Tips = [];
    public Text Tip = null!;
    public float Delay;

    private Action? _next;

    /// <summary>How many tips were written since the widget was enabled.</summary>
    public int Written { get; private set; }

    protected override void OnEnable()
    {
        KillPrevious();
        Sequence = default;
        Written = 0;
        if (Tips.Length == 0)
            return;
        WriteRandomTip();
        var rect = Tip.rectTransform;
        Run(Sequence.Create()
            .AppendInterval(Delay)
            .Append(Tip.TweenFade(0f, 0.1f))
            .Join(rect.TweenAnchorPosY(30f, 0.1f))
            .AppendCallback(_next ??= Next)
            .Append(Tip.TweenFade(1f, 0.1f))
            .Join(rect.TweenAnchorPosY(0f, 0.1f))
            .SetLoops(Loops)).SetTarget(this);
    }

    private void Next()
    {
        WriteRandomTip();
        var rect = Tip.rectTransform;
        // Placed below the line while faded out, so the new tip rises from -30 to 0 instead of
        // dropping back from 30.
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.x, -30f);
    }

    private void WriteRandomTip()
    {
        // Draws are independent, so the same tip can come up twice in a row.
        Tip.text = Tips[EngineRandom.Range(0, Tips.Length)].Localize();
        Written++;
    }
}
