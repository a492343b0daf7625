using System.Globalization;

namespace Client.UI.Widgets;

/// <summary>The sprite key of an item at a grade: its icon stem and the grade, as "sword_3".</summary>
public static class ItemSprites
{
    public static string Key(string? icon, int grade) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", icon, grade);
}
