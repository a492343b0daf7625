using Client.Meta.Services;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>A message with one button; its callback runs on every way of closing.</summary>
public sealed class OkPopup : AbstractPopup
{
    public const float FadeSeconds = 0.3f;

    public CanvasGroup? ContentGroup;
    public Text? Text;
    public Text? ButtonText;
    public Button? ButtonOk;

    private Action? _onClick;

    public override void Show()
    {
        base.Show();
        if (IsAlive(ButtonOk))
            Lifetime.Append(ButtonOk.Subscribe(Close));
        if (IsAlive(ContentGroup))
        {
            ContentGroup.alpha = 0f;
            ContentGroup.TweenFade(1f, FadeSeconds);
        }
    }

    /// <summary>Sets the message, and the button label only when <paramref name="buttonText"/> is not empty.</summary>
    public OkPopup WithText(string? text, string? buttonText)
    {
        if (IsAlive(Text))
            Text.text = text ?? string.Empty;
        if (!string.IsNullOrEmpty(buttonText) && IsAlive(ButtonText))
            ButtonText.text = buttonText;
        return this;
    }

    public OkPopup WithButtonText(string? text)
    {
        if (IsAlive(ButtonText))
            ButtonText.text = text ?? string.Empty;
        return this;
    }

    public OkPopup WithCallBack(Action? onClick)
    {
        _onClick = onClick;
        return this;
    }

    protected override void OnClose() => _onClick?.Invoke();
}
