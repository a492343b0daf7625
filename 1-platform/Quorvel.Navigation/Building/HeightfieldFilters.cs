namespace Quorvel.Navigation.Building;

internal static class HeightfieldFilters
{
    /// <summary>
    /// A non-walkable span whose top is within the climb of the walkable span right below it (a kerb, a low
    /// step) becomes walkable: the agent can step onto it.
    /// </summary>
    public static void LowHangingObstacles(Heightfield hf, int climb)
    {
        foreach (int head in hf.Heads)
        {
            bool prevWalkable = false;
            byte prevArea = 0;
            int prevMax = 0;
            for (int i = head; i != -1; i = hf[i].Next)
            {
                ref var s = ref hf[i];
                bool walkable = s.Area != 0;
                byte area = s.Area;
                if (!walkable && prevWalkable && Math.Abs(s.Max - prevMax) <= climb)
                    s.Area = prevArea;
                prevWalkable = walkable;
                prevArea = area;
                prevMax = s.Max;
            }
        }
    }

    /// <summary>A span with less than the agent's height of free space above it is not walkable.</summary>
    public static void LowHeightSpans(Heightfield hf, int agentHeight)
    {
        foreach (int head in hf.Heads)
        {
            for (int i = head; i != -1; i = hf[i].Next)
            {
                ref var s = ref hf[i];
                int ceiling = s.Next != -1 ? hf[s.Next].Min : int.MaxValue;
                if ((long)ceiling - s.Max < agentHeight)
                    s.Area = 0;
            }
        }
    }
}
