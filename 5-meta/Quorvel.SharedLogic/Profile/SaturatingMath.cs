namespace Quorvel.Glimvane.SL;

/// <summary>Sums of stored amounts: a large sum stops at the end of the range instead of wrapping to the other sign.</summary>
internal static class SaturatingMath
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
