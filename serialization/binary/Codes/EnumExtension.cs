namespace Platform.Logic;

public static class EnumExtension
{
    /// <summary>Whether <paramref name="mask"/> and <paramref name="flags"/> have a bit in common.</summary>
    public static bool IsAnySet(this TypeInfoCode mask, TypeInfoCode flags) => (mask & flags) != 0;
}
