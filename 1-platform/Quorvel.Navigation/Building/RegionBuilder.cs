/*
 * Assigns region ids to the walkable spans of a compact heightfield, writing them into its Reg
 * array. Two entry points share the work: BuildWatershed grows regions from the spans with the
 * largest distance values downward by alternating Expand and Flood, while BuildMonotone sweeps row
 * by row. Both clear Reg, paint the border first and end in FilterAndMerge, which drops small
 * islands, joins regions and renumbers. In Reg, 0 means no region, and ids carrying the
 * BorderRegion bit mark padding that the growing and merging steps leave alone. Spans with
 * different area values are not joined while regions grow.
 */
namespace Quorvel.Navigation.Building;

/// <summary>Splits the walkable spans of a tile into regions that each trace to one simple outline.</summary>
internal static class RegionBuilder
{
    /// <summary>
    /// Plain ids stay below this limit. The watershed gives up by returning false once its counter
    /// reaches it, while the row sweep throws when it needs another id.
    /// </summary>
    private const int MaxRegionId = 0x7FFF;
    private const int BorderRegion = CompactHeightfield.BorderRegion;

    /// <summary>Watershed partition; returns false (leaving the regions cleared) when region ids run out.</summary>
    public static bool BuildWatershed(CompactHeightfield chf, int minRegionArea, int mergeRegionArea)
    {
        int[] reg = chf.Reg;
        Array.Clear(reg);
        int nextId = PaintBorder(chf);
        chf.BuildDistanceField();
        int[] dist = chf.Dist;
        var floodDist = new int[chf.SpanCount];
        var stack = new Stack<int>();
        var candidates = new List<int>();
        var updates = new List<(int Span, int Reg, int Dist)>();

        // Rounds up to an even number so the steps of 2 end exactly at 0. A maximum distance of 7
        // starts at 8 and works through levels 6, 4, 2 and 0.
        int level = (chf.MaxDistance + 1) & ~1;
        while (level > 0)
        {
            level = level >= 2 ? level - 2 : 0;
            // Existing regions grow first, for at most 8 rounds, so that spans next to them join
            // them. Only what is still unassigned afterwards may seed new regions below.
            Expand(chf, level, floodDist, 8, candidates, updates);
            for (int i = 0; i < chf.SpanCount; i++)
            {
                if (chf.Area[i] == 0 || reg[i] != 0 || dist[i] < level)
                    continue;
                // A failed flood has left no span with this id, so the same id serves the next
                // seed.
                if (Flood(chf, i, level, nextId, floodDist, stack))
                {
                    nextId++;
                    if (nextId >= MaxRegionId)
                    {
                        Array.Clear(reg);
                        return false;
                    }
                }
            }
        }

        // A last pass without a round limit picks up spans that floods gave back because they
        // touched another region.
        Expand(chf, 0, floodDist, 0, candidates, updates);
        FilterAndMerge(chf, nextId, minRegionArea, mergeRegionArea);
        return true;
    }

    /// <summary>Row-sweep partition: each row's runs continue the region below them when that region meets only them.</summary>
    public static void BuildMonotone(CompactHeightfield chf, int minRegionArea, int mergeRegionArea)
    {
        int[] reg = chf.Reg;
        Array.Clear(reg);
        int nextId = PaintBorder(chf);
        // Holds the number of the run a span belongs to within its row. The lists below are
        // indexed by that number and start over with each row.
        var sweepOf = new int[chf.SpanCount];
        var sweepNeighbour = new List<int>();
        var sweepNeighbourCount = new List<int>();
        var sweepId = new List<int>();
        var belowCount = new Dictionary<int, int>();
        const int invalid = -1;

        for (int z = 0; z < chf.Depth; z++)
        {
            sweepNeighbour.Clear();
            sweepNeighbourCount.Clear();
            sweepId.Clear();
            belowCount.Clear();
            for (int x = 0; x < chf.Width; x++)
            {
                int c = x + z * chf.Width;
                for (int i = chf.CellIndex[c], end = i + chf.CellCount[c]; i < end; i++)
                {
                    if (chf.Area[i] == 0 || reg[i] != 0)
                        continue;

                    int sid;
                    int left = chf.Neighbour(i, 0);
                    // The run goes on only if the left span has the same area and still has region
                    // 0. A border span already has an id, so a new run starts beside it.
                    if (left >= 0 && chf.Area[left] == chf.Area[i] && reg[left] == 0)
                    {
                        sid = sweepOf[left];
                    }
                    else
                    {
                        sid = sweepNeighbour.Count;
                        sweepNeighbour.Add(0);
                        sweepNeighbourCount.Add(0);
                        sweepId.Add(0);
                    }

                    sweepOf[i] = sid;
                    int below = chf.Neighbour(i, 3);
                    if (below >= 0 && chf.Area[below] == chf.Area[i])
                    {
                        int nr = reg[below];
                        if (nr != 0 && (nr & BorderRegion) == 0)
                        {
                            int cur = sweepNeighbour[sid];
                            // The first region met below becomes the run's candidate. A second,
                            // different one turns the entry invalid, and it stays so for the rest
                            // of the row.
                            if (cur == 0 || cur == nr)
                            {
                                sweepNeighbour[sid] = nr;
                                sweepNeighbourCount[sid]++;
                                belowCount[nr] = belowCount.GetValueOrDefault(nr) + 1;
                            }
                            else
                            {
                                sweepNeighbour[sid] = invalid;
                            }
                        }
                    }
                }
            }

            for (int s = 0; s < sweepNeighbour.Count; s++)
            {
                int nr = sweepNeighbour[s];
                // The run inherits the region below only if it accounts for all the contacts
                // counted for that region. If region 5 touches one run 3 times and another 2
                // times, the total of 5 matches neither, so both get new ids. This keeps a region
                // from forking.
                if (nr > 0 && belowCount.GetValueOrDefault(nr) == sweepNeighbourCount[s])
                {
                    sweepId[s] = nr;
                }
                else
                {
                    if (nextId >= MaxRegionId)
                        throw new ArgumentException($"A tile splits into more than {MaxRegionId} regions; use smaller tiles.");
                    sweepId[s] = nextId++;
                }
            }

            // Ids are written in a second pass because they are known only when the whole row is
            // counted, and because the run test above relies on the row's open spans still being
            // 0.
            for (int x = 0; x < chf.Width; x++)
            {
                int c = x + z * chf.Width;
                for (int i = chf.CellIndex[c], end = i + chf.CellCount[c]; i < end; i++)
                {
                    if (chf.Area[i] != 0 && reg[i] == 0)
                        reg[i] = sweepId[sweepOf[i]];
                }
            }
        }

        FilterAndMerge(chf, nextId, minRegionArea, mergeRegionArea);
    }

    /// <summary>Spans within the border padding get border regions (one per side) so no region crosses into them.</summary>
    private static int PaintBorder(CompactHeightfield chf)
    {
        int b = chf.BorderSize;
        // Numbering starts at 1 because 0 stands for no region.
        if (b <= 0)
            return 1;
        int w = chf.Width, d = chf.Depth;
        int id = 1;
        // The four sides use numbers 1 to 4, so ordinary regions begin at 5. PaintRect leaves
        // painted spans alone, so the corners belong to the two x sides, which come first. The
        // minimum and maximum keep the rectangles inside a field narrower than the border.
        PaintRect(chf, 0, Math.Min(b, w), 0, d, id++ | BorderRegion);
        PaintRect(chf, Math.Max(w - b, 0), w, 0, d, id++ | BorderRegion);
        PaintRect(chf, 0, w, 0, Math.Min(b, d), id++ | BorderRegion);
        PaintRect(chf, 0, w, Math.Max(d - b, 0), d, id++ | BorderRegion);
        return id;
    }

    /// <summary>
    /// The upper bounds x1 and z1 are exclusive. Spans with area 0 or an id already set are left as
    /// they are.
    /// </summary>
    private static void PaintRect(CompactHeightfield chf, int x0, int x1, int z0, int z1, int region)
    {
        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                int c = x + z * chf.Width;
                for (int i = chf.CellIndex[c], end = i + chf.CellCount[c]; i < end; i++)
                {
                    if (chf.Area[i] != 0 && chf.Reg[i] == 0)
                        chf.Reg[i] = region;
                }
            }
        }
    }

    /// <summary>Grows existing regions into unassigned spans at or above the level; maxIterations 0 means until done.</summary>
    private static void Expand(
        CompactHeightfield chf, int level, int[] floodDist, int maxIterations,
        List<int> candidates, List<(int Span, int Reg, int Dist)> updates)
    {
        int[] reg = chf.Reg;
        candidates.Clear();
        for (int i = 0; i < chf.SpanCount; i++)
        {
            if (chf.Area[i] != 0 && reg[i] == 0 && chf.Dist[i] >= level)
                candidates.Add(i);
        }

        int iteration = 0;
        while (candidates.Count > 0)
        {
            // Changes are collected and applied after the round, so the candidates all see the
            // same state and regions advance by one span per round whatever the scan order.
            updates.Clear();
            foreach (int i in candidates)
            {
                int best = 0;
                int bestDist = int.MaxValue;
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = chf.Neighbour(i, dir);
                    if (n < 0 || chf.Area[n] != chf.Area[i])
                        continue;
                    int nr = reg[n];
                    // The span joins the neighbouring region whose flood distance is smallest.
                    // Neighbours at 0 and 4 offer 2 and 6, so the first wins; on a tie the
                    // direction tried earlier wins.
                    if (nr > 0 && (nr & BorderRegion) == 0 && floodDist[n] + 2 < bestDist)
                    {
                        best = nr;
                        bestDist = floodDist[n] + 2;
                    }
                }

                if (best != 0)
                    updates.Add((i, best, bestDist));
            }

            // The remaining candidates touch no region they could join, so further rounds would
            // change nothing.
            if (updates.Count == 0)
                break;
            foreach (var (span, r, d) in updates)
            {
                reg[span] = r;
                floodDist[span] = d;
            }

            candidates.RemoveAll(i => reg[i] != 0);
            iteration++;
            if (maxIterations > 0 && iteration >= maxIterations)
                break;
        }
    }

    /// <summary>Seeds a new region at span start and floods it over spans near its level that touch no other region.</summary>
    private static bool Flood(CompactHeightfield chf, int start, int level, int id, int[] floodDist, Stack<int> stack)
    {
        int[] reg = chf.Reg;
        // The flood runs up to one step below the seed's level: a seed at level 6 may take spans
        // down to distance 4.
        int lowest = level >= 2 ? level - 2 : 0;
        stack.Clear();
        stack.Push(start);
        reg[start] = id;
        floodDist[start] = 0;
        int count = 0;
        while (stack.Count > 0)
        {
            int c = stack.Pop();
            bool touchesOther = false;
            for (int dir = 0; dir < 4 && !touchesOther; dir++)
            {
                int n = chf.Neighbour(c, dir);
                if (n < 0 || chf.Area[n] != chf.Area[c])
                    continue;
                int nr = reg[n];
                if ((nr & BorderRegion) == 0 && nr != 0 && nr != id)
                {
                    touchesOther = true;
                    break;
                }

                // Turning once more from the neighbour reaches the diagonal span. Over the four
                // directions this checks the four corners, so regions meeting only at a corner are
                // noticed too.
                int nn = chf.Neighbour(n, (dir + 1) & 3);
                if (nn >= 0 && chf.Area[nn] == chf.Area[c])
                {
                    int nnr = reg[nn];
                    if ((nnr & BorderRegion) == 0 && nnr != 0 && nnr != id)
                        touchesOther = true;
                }
            }

            if (touchesOther)
            {
                // The span is given back and does not spread further, which leaves a gap between
                // regions that Expand settles later.
                reg[c] = 0;
                continue;
            }

            count++;
            for (int dir = 0; dir < 4; dir++)
            {
                int n = chf.Neighbour(c, dir);
                if (n < 0 || chf.Area[n] != chf.Area[c] || reg[n] != 0 || chf.Dist[n] < lowest)
                    continue;
                // The id is set when the span is pushed, not when it is popped, so no span enters
                // the stack twice.
                reg[n] = id;
                floodDist[n] = 0;
                stack.Push(n);
            }
        }

        // This is zero only if the seed itself touched another region, since nothing is pushed
        // before a span is accepted.
        return count > 0;
    }

    /// <summary>
    /// Working data for one region id. Connections is a circular list of what lies along the
    /// outline, in walking order, with 0 for a wall; a neighbour listed twice is touched along two
    /// separate stretches. Floors names the regions found above or below it in the same column.
    /// MergedInto is -1 or the id that absorbed it, which may itself have been absorbed later.
    /// </summary>
    private sealed class Region
    {
        public int SpanCount;
        public bool Overlaps;
        public bool Visited;
        public bool Removed;
        public int MergedInto = -1;
        public readonly List<int> Connections = [];
        public readonly List<int> Floors = [];
    }

    /// <summary>
    /// Drops islands of regions smaller than the minimum that do not reach the tile border, merges small regions
    /// into a neighbour when that keeps each outline simple, then renumbers the regions from 1.
    /// </summary>
    private static void FilterAndMerge(CompactHeightfield chf, int idCount, int minRegionArea, int mergeRegionArea)
    {
        int[] reg = chf.Reg;
        // Ids serve directly as indexes. Entry 0 and the numbers used up by the border have no
        // spans and are passed over by the steps below.
        var regions = new Region[idCount];
        for (int r = 0; r < idCount; r++)
            regions[r] = new Region();

        var firstSpan = new int[idCount];
        Array.Fill(firstSpan, -1);
        for (int c = 0; c < chf.Width * chf.Depth; c++)
        {
            int start = chf.CellIndex[c], end = start + chf.CellCount[c];
            for (int i = start; i < end; i++)
            {
                int r = reg[i];
                if (r == 0 || (r & BorderRegion) != 0)
                    continue;
                Region region = regions[r];
                region.SpanCount++;
                if (firstSpan[r] < 0)
                    firstSpan[r] = i;
                for (int j = start; j < end; j++)
                {
                    if (j == i)
                        continue;
                    int other = reg[j];
                    if (other == 0 || (other & BorderRegion) != 0)
                        continue;
                    // Two spans of one region in the same column mean it lies over itself, which
                    // bars it from merging. Other regions in the column are noted as floors.
                    if (other == r)
                        region.Overlaps = true;
                    else if (!region.Floors.Contains(other))
                        region.Floors.Add(other);
                }
            }
        }

        // Scanning runs row by row from the lowest row, so each region's first span lies on its outer outline
        // and its -z side is a boundary.
        for (int r = 1; r < idCount; r++)
        {
            if (firstSpan[r] >= 0)
                WalkConnections(chf, firstSpan[r], regions[r].Connections);
        }

        // Islands too small to matter, unless they continue into the next tile.
        var island = new List<int>();
        var queue = new Queue<int>();
        for (int r = 1; r < idCount; r++)
        {
            Region start = regions[r];
            if (start.SpanCount == 0 || start.Visited)
                continue;
            island.Clear();
            queue.Clear();
            queue.Enqueue(r);
            start.Visited = true;
            int total = 0;
            bool reachesBorder = false;
            // Walks from region to region through their connections to gather the whole island.
            // Size is judged on the sum, so two regions of 3 and 4 spans fall together when the
            // minimum is 8.
            while (queue.Count > 0)
            {
                int cur = queue.Dequeue();
                island.Add(cur);
                total += regions[cur].SpanCount;
                foreach (int n in regions[cur].Connections)
                {
                    // Touching the padding means the surface may go on in the next tile, where its
                    // full size cannot be seen from here.
                    if ((n & BorderRegion) != 0)
                    {
                        reachesBorder = true;
                        continue;
                    }

                    if (n == 0 || regions[n].Visited)
                        continue;
                    regions[n].Visited = true;
                    queue.Enqueue(n);
                }
            }

            if (total < minRegionArea && !reachesBorder)
            {
                foreach (int id in island)
                {
                    regions[id].Removed = true;
                    regions[id].SpanCount = 0;
                }
            }
        }

        for (int r = 1; r < idCount; r++)
        {
            if (regions[r].Removed)
                continue;
            // A removed neighbour turns into a wall. The bit test comes before the lookup because
            // a border id is not an index into regions.
            ReplaceAll(regions[r].Connections, x => x > 0 && (x & BorderRegion) == 0 && regions[x].Removed ? 0 : x);
            regions[r].Floors.RemoveAll(x => regions[x].Removed);
        }

        bool merged;
        // A merge changes sizes and connections and can make another one possible, so passes
        // repeat until one changes nothing. Each merge retires a region, which guarantees an end.
        do
        {
            merged = false;
            for (int r = 1; r < idCount; r++)
            {
                Region region = regions[r];
                if (region.Removed || region.MergedInto >= 0 || region.SpanCount == 0 || region.Overlaps)
                    continue;
                bool touchesWall = region.Connections.Exists(x => x == 0 || (x & BorderRegion) != 0);
                // Only a region that is both large and next to a wall or border is left alone.
                // With a limit of 20, a region of 50 spans wholly surrounded by others still looks
                // for a partner.
                if (region.SpanCount > mergeRegionArea && touchesWall)
                    continue;

                int target = -1;
                int smallest = int.MaxValue;
                foreach (int n in region.Connections)
                {
                    if (n == 0 || (n & BorderRegion) != 0)
                        continue;
                    Region other = regions[n];
                    // Keeps the smallest neighbour that qualifies, and the first found on a tie,
                    // so sizes stay even.
                    if (other.Removed || other.Overlaps || other.SpanCount >= smallest)
                        continue;
                    if (CanMerge(region, r, other, n))
                    {
                        smallest = other.SpanCount;
                        target = n;
                    }
                }

                if (target < 0)
                    continue;
                Merge(regions, r, target);
                merged = true;
            }
        }
        while (merged);

        // Final ids: follow merges, drop removed regions, number the rest from 1 in order of appearance.
        var final = new int[idCount];
        int next = 1;
        for (int r = 1; r < idCount; r++)
        {
            int root = r;
            // Merges can chain: if 6 went into 7 and 7 later into 9, both take the final id of 9.
            while (regions[root].MergedInto >= 0)
                root = regions[root].MergedInto;
            if (regions[root].Removed || regions[root].SpanCount == 0)
                continue;
            if (final[root] == 0)
                final[root] = next++;
            final[r] = final[root];
        }

        for (int i = 0; i < chf.SpanCount; i++)
        {
            int r = reg[i];
            if (r == 0 || (r & BorderRegion) != 0)
                continue;
            // Removed regions have final id 0, so their spans end up without a region. Border ids
            // were skipped and keep their value.
            reg[i] = final[r];
        }
    }

    private static bool CanMerge(Region a, int aId, Region b, int bId)
    {
        // Regions that share a column would lie over themselves once joined.
        if (a.Floors.Contains(bId) || b.Floors.Contains(aId))
            return false;
        int inA = 0;
        foreach (int x in a.Connections)
        {
            if (x == bId)
                inA++;
        }

        int inB = 0;
        foreach (int x in b.Connections)
        {
            if (x == aId)
                inB++;
        }

        // Touching along one stretch only; two stretches would enclose whatever lies between them.
        return inA == 1 && inB == 1;
    }

    private static void Merge(Region[] regions, int aId, int bId)
    {
        Region a = regions[aId];
        Region b = regions[bId];
        // Relies on CanMerge having found each id exactly once in the other's list; IndexOf would
        // otherwise return -1 or pick one of several stretches.
        int ia = a.Connections.IndexOf(bId);
        int ib = b.Connections.IndexOf(aId);
        var joined = new List<int>(a.Connections.Count + b.Connections.Count);
        // Both lists are read from just after the shared stretch, which joins the two outlines
        // into one. If region 1 has [0, 2, 3] and region 2 has [1, 0, 4], the result is [3, 0, 0,
        // 4], which Collapse shortens to [3, 0, 4].
        for (int k = 1; k < a.Connections.Count; k++)
            joined.Add(a.Connections[(ia + k) % a.Connections.Count]);
        for (int k = 1; k < b.Connections.Count; k++)
            joined.Add(b.Connections[(ib + k) % b.Connections.Count]);
        b.Connections.Clear();
        b.Connections.AddRange(joined);
        Collapse(b.Connections);
        foreach (int f in a.Floors)
        {
            if (f != bId && !b.Floors.Contains(f))
                b.Floors.Add(f);
        }

        b.SpanCount += a.SpanCount;
        a.SpanCount = 0;
        a.Connections.Clear();
        a.Floors.Clear();
        a.MergedInto = bId;

        // The other regions must stop naming a, because later merges look up ids from these lists.
        // A neighbour that had [1, 2, 0] gets [2, 2, 0] when 1 joins 2, and collapses to [2, 0], a
        // single stretch.
        for (int r = 1; r < regions.Length; r++)
        {
            Region other = regions[r];
            if (other.MergedInto >= 0 || other.Removed)
                continue;
            if (other.Connections.Contains(aId))
                ReplaceAll(other.Connections, x => x == aId ? bId : x);
            int fi = other.Floors.IndexOf(aId);
            if (fi >= 0)
            {
                other.Floors.RemoveAt(fi);
                if (r != bId && !other.Floors.Contains(bId))
                    other.Floors.Add(bId);
            }
        }

        // b must not list itself after the merge (a neighbour that touched both now touches b twice; that is real).
        b.Connections.RemoveAll(x => x == bId);
        Collapse(b.Connections);
    }

    /// <summary>
    /// Mapping can make neighbouring entries equal, so the list is collapsed afterwards to keep one
    /// entry per stretch.
    /// </summary>
    private static void ReplaceAll(List<int> list, Func<int, int> map)
    {
        for (int i = 0; i < list.Count; i++)
            list[i] = map(list[i]);
        Collapse(list);
    }

    /// <summary>Removes repeats that follow each other, the list being circular.</summary>
    private static void Collapse(List<int> list)
    {
        // The index stays put after a removal, so longer repeats shrink fully. The last entry is
        // compared with the first: [0, 5, 0] becomes [5, 0]. One entry always remains.
        for (int i = 0; i < list.Count && list.Count > 1;)
        {
            int next = (i + 1) % list.Count;
            if (list[i] == list[next])
                list.RemoveAt(next);
            else
                i++;
        }
    }

    /// <summary>Walks the outline of the region of span start (beginning at its -z side) listing the neighbour of each edge.</summary>
    private static void WalkConnections(CompactHeightfield chf, int start, List<int> connections)
    {
        int[] reg = chf.Reg;
        int region = reg[start];
        int i = start;
        int dir = 3;
        int startDir = dir;
        // There are four directions per span, so a walk that has not closed after this many steps
        // is cut off.
        int guard = chf.SpanCount * 4 + 16;
        connections.Clear();
        do
        {
            int n = chf.Neighbour(i, dir);
            int nr = n >= 0 && chf.Area[n] != 0 ? reg[n] : 0;
            // Stepping into the region turns back by one direction, while meeting an edge turns
            // forward by one, which keeps the outline on the same side. For a region of a single
            // span the walk tries 3, 0, 1 and 2 and ends on returning to 3.
            if (n >= 0 && nr == region)
            {
                i = n;
                dir = (dir + 3) & 3;
            }
            else
            {
                if (connections.Count == 0 || connections[^1] != nr)
                    connections.Add(nr);
                dir = (dir + 1) & 3;
            }
        }
        while ((i != start || dir != startDir) && --guard > 0);

        // The walk may begin in the middle of a stretch, so its first and last entries can name
        // the same neighbour.
        Collapse(connections);
    }
}
