/*
 * Writes the remaining time as MM:SS into a label, hiding the timer's root when none is left. The
 * last written minutes and seconds are kept, so repeated calls within one second build no new
 * string.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>The countdown over a gem generator, shown while time remains.</summary>
public sealed class GemGeneratorOnScreenMark : OnScreenMark, IGemGeneratorOnScreenMark
{
    public Text Timer = null!;
    public GameObject TimerRoot = null!;

    private int _shownMinutes = -1;
    private int _shownSeconds = -1;
    private readonly char[] _digits = new char[5];

    /// <summary>Minutes and seconds, two digits each; the hours are not shown.</summary>
    public void SetTimer(TimeSpan timer)
    {
        var shown = timer > TimeSpan.Zero;
        Switch(TimerRoot, shown);
        if (!shown)
            return;
        var minutes = timer.Minutes;
        var seconds = timer.Seconds;
        // The length test forces a rewrite when the label holds text of another length. The -1
        // start values match no real time, so the first positive one is written.
        if (minutes == _shownMinutes && seconds == _shownSeconds && Timer.text.Length == 5)
            return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        _digits[0] = (char)('0' + minutes / 10);
        _digits[1] = (char)('0' + minutes % 10);
        _digits[2] = ':';
        _digits[3] = (char)('0' + seconds / 10);
        _digits[4] = (char)('0' + seconds % 10);
        Timer.text = new string(_digits);
    }
}
