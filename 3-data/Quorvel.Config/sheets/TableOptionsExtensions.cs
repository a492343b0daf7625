namespace Quorvel.Config.Sheets;

public static class TableOptionsExtensions
{
    /// <summary>True when the two share a set bit (no boxing, unlike <see cref="Enum.HasFlag(Enum)"/>).</summary>
    public static bool HasFlagFast(this TableOptions value, TableOptions flag) => (value & flag) != 0;
}
