namespace Client.UI.Utils;

/// <summary>English ordinal endings and the colour style names of the first three places.</summary>
public static class PlaceStringConverter
{
    public static string GetEnding(int number)
    {
        var r = number % 10;
        if (r > 3)
            return "th";
        // 11 to 13 take "th" in every hundred (111th, 212th), not only below 20.
        var lastTwo = number % 100;
        if (lastTwo is >= 11 and <= 13)
            return "th";
        return r switch
        {
            0 => "th",
            3 => "rd",
            2 => "nd",
            1 => "st",
            _ => string.Empty,
        };
    }

    public static string GetColorName(int place) => place switch
    {
        1 => "first",
        2 => "second",
        3 => "third",
        _ => "no_place",
    };
}
