/*
 * Asks a question with two buttons and runs the callback of the one pressed. Show wires both
 * buttons for the popup's lifetime, while the With methods set texts and callbacks and return the
 * popup for chaining. The callbacks are read at the moment of the click, so WithCallBack may be
 * called after Show.
 */
using Client.Meta.Services;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>A two-choice confirmation; closing it by its close or background button runs neither callback.</summary>
public sealed class YesNoPopup : AbstractPopup
{
    public const float FadeSeconds = 1f;

    public Button? ButtonYes;
    public Button? ButtonNo;
    public Text? ButtonYesText;
    public Text? ButtonNoText;
    public Text? Text;
    public CanvasGroup? ContentGroup;

    private Action? _onYesClick;
    private Action? _onNoClick;

    public override void Show()
    {
        base.Show();
        if (IsAlive(ButtonYes))
        {
            // Close comes first, so the callback starts after this popup has been told to close;
            // the No button keeps the same order.
            Lifetime.Append(ButtonYes.Subscribe(() =>
            {
                Close();
                _onYesClick?.Invoke();
            }));
        }
        if (IsAlive(ButtonNo))
        {
            Lifetime.Append(ButtonNo.Subscribe(() =>
            {
                Close();
                _onNoClick?.Invoke();
            }));
        }
        // From the alpha the template holds.
        if (IsAlive(ContentGroup))
            ContentGroup.TweenFade(1f, FadeSeconds);
    }

    public YesNoPopup WithText(string? text, string? yesText, string? noText)
    {
        if (IsAlive(Text))
            Text.text = text ?? string.Empty;
        // One label is enough to get here: with "Buy" and null, only the Yes label changes.
        if (!string.IsNullOrEmpty(yesText) || !string.IsNullOrEmpty(noText))
            WithButtonText(yesText, noText);
        return this;
    }

    /// <summary>Sets each label whose text is not empty and keeps the template's otherwise.</summary>
    public YesNoPopup WithButtonText(string? yesText, string? noText)
    {
        if (!string.IsNullOrEmpty(yesText) && IsAlive(ButtonYesText))
            ButtonYesText.text = yesText;
        if (!string.IsNullOrEmpty(noText) && IsAlive(ButtonNoText))
            ButtonNoText.text = noText;
        return this;
    }

    /// <summary>
    /// Replaces both callbacks at once; a null one leaves its button only closing the popup.
    /// </summary>
    public YesNoPopup WithCallBack(Action? onYesClick, Action? onNoClick)
    {
        _onYesClick = onYesClick;
        _onNoClick = onNoClick;
        return this;
    }
}
