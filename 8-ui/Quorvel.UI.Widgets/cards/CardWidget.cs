using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A small card of the meta screens: selectable and appearing with a short pop.</summary>
public class CardWidget : Behaviour
{
    public CanvasGroup? CanvasGroup;
    public Image? SelectedFrame;
    public AdvancedButton? Button;

    public void SetSelect(bool isSelected)
    {
        if (SelectedFrame != null)
            SelectedFrame.gameObject.SetActive(isSelected);
    }

    /// <summary>Hides the card at once and appends its pop to <paramref name="sequence"/>.</summary>
    public void PlayAppearance(Sequence sequence)
    {
        transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        if (CanvasGroup != null)
        {
            CanvasGroup.alpha = 0f;
            sequence.Append(CanvasGroup.TweenFade(1f, 0.05f)).Join(transform.TweenScale(1.1f, 0.05f));
        }
        else
        {
            sequence.Append(transform.TweenScale(1.1f, 0.05f));
        }
        sequence.Append(transform.TweenScale(1f, 0.02f));
    }
}
