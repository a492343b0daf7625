/*
 * Sorts marks by descending distance by comparing y with x, so 9 comes before 4.
 */
namespace Client.UI.Marks;

/// <summary>Farthest first; equal distances compare equal.</summary>
internal sealed class MarksDistanceComparer : IComparer<OnScreenMark>
{
    public static readonly MarksDistanceComparer Instance = new();

    public int Compare(OnScreenMark? x, OnScreenMark? y) => y!.Distance.CompareTo(x!.Distance);
}
