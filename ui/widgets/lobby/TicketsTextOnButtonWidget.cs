using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The ticket count on a play button and the time until the next ticket.</summary>
public sealed class TicketsTextOnButtonWidget : Behaviour
{
    public Text CountText = null!;
    public Text? TimerText;

    /// <summary>An empty or missing <paramref name="timerText"/> leaves the timer blank.</summary>
    public void Present(string text, string? timerText)
    {
        CountText.text = text ?? string.Empty;
        if (TimerText != null)
            TimerText.text = string.IsNullOrEmpty(timerText) ? string.Empty : timerText;
    }
}
