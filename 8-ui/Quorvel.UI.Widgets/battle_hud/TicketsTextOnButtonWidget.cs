using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The tickets count, and the time to the next one, on a play button.</summary>
public sealed class TicketsTextOnButtonWidget : Behaviour
{
    public AdvancedButton? MainButton;
    public Text CountText = null!;
    public Text TimerText = null!;

    public AdvancedButton? GetMainButton => MainButton;

    public void Present(string? text, string? timerText)
    {
        CountText.text = text ?? string.Empty;
        TimerText.text = string.IsNullOrEmpty(timerText) ? string.Empty : timerText;
    }

    /// <summary>As <see cref="Present(string?, string?)"/>, from characters the caller formatted: a countdown makes no string a second.</summary>
    public void Present(ReadOnlySpan<char> text, ReadOnlySpan<char> timerText)
    {
        CountText.SetText(text);
        TimerText.SetText(timerText);
    }
}
