using Game.SoftConfigs;

namespace Client.UI.Widgets;

/// <summary>The timer's colour from a whole second on.</summary>
[Serializable]
public sealed class TimerColor
{
    public int Seconds;
    public ColorPath? Color;
}
