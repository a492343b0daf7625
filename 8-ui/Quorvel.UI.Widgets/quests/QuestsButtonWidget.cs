using Client.SoftConfigs.Utils;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The lobby's quest button: its state and the time left until the weekly reset.</summary>
public sealed class QuestsButtonWidget : LobbyButtonWidget
{
    public Text TimerText = null!;

    // Reused every frame, so the running countdown makes no garbage.
    private readonly char[] _buffer = new char[32];

    public AdvancedButton? QuestButton => Button;

    public override void SetUnlocked(bool hasNotification)
    {
        base.SetUnlocked(hasNotification);
        WriteTimeLeft();
    }

    protected override void Update() => WriteTimeLeft();

    /// <summary>"4d 8h" while a whole day is left, then "8h 39m", as the weekly reset text reads.</summary>
    private void WriteTimeLeft()
    {
        var left = DaysUtils.TimesLeftToWeekReset();
        Span<char> buffer = _buffer;
        var written = left.Days <= 0
            ? Format(buffer, left.Hours, 'h', left.Minutes, 'm')
            : Format(buffer, left.Days, 'd', left.Hours, 'h');
        TimerText.SetText(buffer[..written]);
    }

    private static int Format(Span<char> buffer, int first, char firstUnit, int second, char secondUnit)
    {
        first.TryFormat(buffer, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        buffer[length++] = firstUnit;
        buffer[length++] = ' ';
        second.TryFormat(buffer[length..], out var more, default, System.Globalization.CultureInfo.InvariantCulture);
        length += more;
        buffer[length++] = secondUnit;
        return length;
    }
}
