using System.Globalization;

namespace Zavik;

public static class TimeUtils
{
    /// <summary>A timer text "mm:ss:hh" (minutes, seconds, hundredths), for example 75.5 gives "01:15:50".</summary>
    public static string SecondsToMMSSmm(float time)
    {
        var minutes = (int)(time / 60f);
        var seconds = (int)(time - minutes * 60);
        var hundredths = (int)(time % 1f * 100f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00.}:{1:00.}:{2:00.}", minutes, seconds, hundredths);
    }
}
