namespace Platform.Logic;

public static class EnumExtension
{
    /// <summary>Whether <paramref name="mask"/> and <paramref name="flags"/> have a bit in common.</summary>
    public static bool IsAnySet(this TypeInfoCode mask, TypeInfoCode flags) => (mask & flags) != 0;

    /// <summary>Whether <paramref name="mask"/> and <paramref name="flags"/> have a bit in common.</summary>
    public static bool IsAnySet(this WorldObject.ESystemFlags mask, WorldObject.ESystemFlags flags) => (mask & flags) != 0;

    /// <summary>Whether <paramref name="mask"/> and <paramref name="flags"/> have a bit in common.</summary>
    public static bool IsAnySet(this EWorldFlags mask, EWorldFlags flags) => (mask & flags) != 0;
}
