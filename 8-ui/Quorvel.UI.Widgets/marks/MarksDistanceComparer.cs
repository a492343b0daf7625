namespace Client.UI.Marks;

/// <summary>Farthest first; equal distances compare equal.</summary>
internal static class MarksDistanceComparer
{
    // Sorting through an IComparer makes a new delegate of its Compare on every sort; this one is made once.
    public static readonly Comparison<OnScreenMark> FarthestFirst = static (x, y) => y.Distance.CompareTo(x.Distance);
}
