using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A countdown to a UTC time that hides itself once the time is up.</summary>
public sealed class TimerWidget : Behaviour
{
    public Text TimerText = null!;
    public string LocalizationKey = string.Empty;

    // Reused every frame, so a running timer makes no garbage.
    private readonly char[] _buffer = new char[256];
    private DateTime _timerTo;

    /// <summary>The UTC clock; the system one unless a test sets another.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public DateTime TimerTo => _timerTo;

    public void Present(DateTime timerTo) => _timerTo = timerTo;

    protected override void Update()
    {
        var remaining = _timerTo - Clock.GetUtcNow().UtcDateTime;
        if (remaining <= TimeSpan.Zero)
        {
            gameObject.SetActive(false);
            return;
        }
        if (Localization.LocalizeTimer(LocalizationKey, remaining, _buffer, out var written))
            TimerText.SetText(_buffer.AsSpan(0, written));
        else
            TimerText.text = Localization.LocalizeTimer(LocalizationKey, remaining);
    }
}
