/*
 * Flattens the walkable spans of a heightfield into parallel arrays that share one span index,
 * with CellIndex and CellCount giving each column's run. The constructor fills the floors and
 * clearances first, then Connect packs the links to the four neighbouring columns into Con, and
 * later steps move between spans through Neighbour. Erode clears entries in Area, so it has to run
 * before BuildDistanceField if the field is to reflect the shrunken area. Reg is only allocated
 * here and stays zero until other code writes it.
 */
namespace Quorvel.Navigation.Building;

/// <summary>
/// The open space above each walkable span, with links to the spans of the four neighbouring columns that an
/// agent can step to. Regions, distances and areas are kept per span.
/// </summary>
internal sealed class CompactHeightfield
{
    /// <summary>
    /// An all-ones byte, so a Con value of -1 means no link in any direction. MaxLayers keeps
    /// stored layers at 253 or below, clear of this marker.
    /// </summary>
    public const int NotConnected = 0xFF;
    public const int BorderRegion = 0x8000;
    public const int MaxLayers = 0xFE;

    /// <summary>
    /// Directions run -x, +z, +x, -z, so (dir + 1) &amp; 3 is a clockwise quarter turn with z
    /// pointing up, and (dir + 3) &amp; 3 the turn back. The diagonal lookups and the contour walk
    /// depend on this order.
    /// </summary>
    public static readonly int[] DirX = [-1, 0, 1, 0];
    public static readonly int[] DirZ = [0, 1, 0, -1];

    public CompactHeightfield(Heightfield hf, int walkableHeight, int walkableClimb, int borderSize)
    {
        Width = hf.Width;
        Depth = hf.Depth;
        BorderSize = borderSize;
        WalkableHeight = walkableHeight;
        WalkableClimb = walkableClimb;
        MinX = hf.MinX;
        MinY = hf.MinY;
        MinZ = hf.MinZ;
        CellSize = hf.CellSize;
        CellHeight = hf.CellHeight;

        int columns = Width * Depth;
        CellIndex = new int[columns];
        CellCount = new int[columns];
        SpanCount = hf.CountSpans(walkableOnly: true);
        Y = new int[SpanCount];
        H = new int[SpanCount];
        Con = new int[SpanCount];
        Area = new byte[SpanCount];
        Reg = new int[SpanCount];
        Dist = new int[SpanCount];
        SpanX = new int[SpanCount];
        SpanZ = new int[SpanCount];

        int idx = 0;
        for (int c = 0; c < columns; c++)
        {
            CellIndex[c] = idx;
            for (int s = hf.Heads[c]; s != -1; s = hf[s].Next)
            {
                ref var span = ref hf[s];
                if (span.Area == 0)
                    continue;
                int bottom = span.Max;
                // The ceiling is the next span in the column even if that one is not walkable,
                // because it still blocks the space. With nothing above, the subtraction is done
                // in long so a negative floor cannot overflow, and the clearance is capped at
                // 0xFFFF.
                int top = span.Next != -1 ? hf[span.Next].Min : int.MaxValue;
                Y[idx] = bottom;
                H[idx] = (int)Math.Min((long)top - bottom, 0xFFFF);
                Area[idx] = span.Area;
                SpanX[idx] = c % Width;
                SpanZ[idx] = c / Width;
                idx++;
            }

            // A column without walkable spans gets count 0, and its CellIndex equals the start of
            // the next column.
            CellCount[c] = idx - CellIndex[c];
        }

        Connect();
    }

    public int Width { get; }
    public int Depth { get; }
    public int BorderSize { get; }
    public int WalkableHeight { get; }
    public int WalkableClimb { get; }
    public float MinX { get; }
    public float MinY { get; }
    public float MinZ { get; }
    public float CellSize { get; }
    public float CellHeight { get; }
    public int SpanCount { get; }
    public int[] CellIndex { get; }
    public int[] CellCount { get; }
    public int[] Y { get; }
    public int[] H { get; }
    public int[] Con { get; }
    public byte[] Area { get; }
    public int[] Reg { get; }
    public int[] Dist { get; }
    public int[] SpanX { get; }
    public int[] SpanZ { get; }
    /// <summary>
    /// Stays 0 until BuildDistanceField has run.
    /// </summary>
    public int MaxDistance { get; private set; }

    /// <summary>
    /// One byte per direction: in 0xFFFF02FF, direction 1 holds layer 2. The mask also strips the
    /// sign bits that the shift brings in.
    /// </summary>
    public int GetCon(int span, int dir) => (Con[span] >> (dir * 8)) & 0xFF;

    /// <summary>The span reached from span i through direction dir; -1 when not connected.</summary>
    public int Neighbour(int i, int dir)
    {
        int c = GetCon(i, dir);
        if (c == NotConnected)
            return -1;
        // The stored layer counts from the start of the neighbouring column. No bounds check is
        // needed, since Connect leaves directions that lead off the grid unconnected.
        return CellIndex[(SpanX[i] + DirX[dir]) + (SpanZ[i] + DirZ[dir]) * Width] + c;
    }

    private void SetCon(int span, int dir, int layer)
    {
        int shift = dir * 8;
        // The old byte must be cleared first: it starts as 0xFF, and an OR alone would leave it
        // so.
        Con[span] = (Con[span] & ~(0xFF << shift)) | (layer << shift);
    }

    private void Connect()
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                for (int i = CellIndex[c], end = i + CellCount[c]; i < end; i++)
                {
                    Con[i] = -1; // all four directions NotConnected
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + DirX[dir];
                        int nz = z + DirZ[dir];
                        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                            continue;
                        int nc = nx + nz * Width;
                        for (int k = 0; k < CellCount[nc] && k < MaxLayers; k++)
                        {
                            int n = CellIndex[nc] + k;
                            // The shared opening runs from the higher floor to the lower ceiling.
                            // Floors 10 and 12 with clearances 20 and 5 share 12 to 17, so a
                            // walkable height of 5 and a climb of 2 still link them. The first
                            // layer that fits wins.
                            long bottom = Math.Max(Y[i], Y[n]);
                            long top = Math.Min((long)Y[i] + H[i], (long)Y[n] + H[n]);
                            if (top - bottom >= WalkableHeight && Math.Abs(Y[n] - Y[i]) <= WalkableClimb)
                            {
                                SetCon(i, dir, k);
                                break;
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Chamfer distance (2 per straight step, 3 per diagonal) to the nearest span that is not fully surrounded
    /// by connected spans of its own area.
    /// </summary>
    public void ComputeDistances(int[] dist)
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                for (int i = CellIndex[c], end = i + CellCount[c]; i < end; i++)
                {
                    int connected = 0;
                    if (Area[i] != 0)
                    {
                        for (int dir = 0; dir < 4; dir++)
                        {
                            int n = Neighbour(i, dir);
                            if (n >= 0 && Area[n] == Area[i])
                                connected++;
                        }
                    }

                    // Half of int.MaxValue means "not reached yet" and leaves room for Relax to
                    // add 2 or 3 without overflow. Unwalkable spans have no matching neighbours
                    // counted, so they become sources at 0 too.
                    dist[i] = connected == 4 ? int.MaxValue / 2 : 0;
                }
            }
        }

        // Forward pass: neighbours already visited are -x, -z and the two diagonals below.
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                for (int i = CellIndex[c], end = i + CellCount[c]; i < end; i++)
                {
                    Relax(dist, i, 0, 3);
                    Relax(dist, i, 3, 2);
                }
            }
        }

        // The backward pass visits spans in reverse, so +x, +z and the two diagonals above already
        // hold their new values.
        for (int z = Depth - 1; z >= 0; z--)
        {
            for (int x = Width - 1; x >= 0; x--)
            {
                int c = x + z * Width;
                for (int i = CellIndex[c], end = i + CellCount[c]; i < end; i++)
                {
                    Relax(dist, i, 2, 1);
                    Relax(dist, i, 1, 0);
                }
            }
        }
    }

    private void Relax(int[] dist, int i, int dir, int diagDir)
    {
        // The diagonal is reached through the straight neighbour, so a missing straight link also
        // rules out the diagonal on this route.
        int n = Neighbour(i, dir);
        if (n < 0)
            return;
        if (dist[n] + 2 < dist[i])
            dist[i] = dist[n] + 2;
        int nn = Neighbour(n, diagDir);
        if (nn >= 0 && dist[nn] + 3 < dist[i])
            dist[i] = dist[nn] + 3;
    }

    /// <summary>Marks every span closer than the radius to a wall or drop as not walkable.</summary>
    public void Erode(int radius)
    {
        if (radius <= 0)
            return;
        var dist = new int[SpanCount];
        ComputeDistances(dist);
        // Distances count 2 per straight cell, hence the doubling: radius 2 removes spans at 0, 2
        // and 3 and keeps those at 4. Links in Con are left in place, so readers must check Area
        // as well.
        int limit = radius * 2;
        for (int i = 0; i < SpanCount; i++)
        {
            if (dist[i] < limit)
                Area[i] = 0;
        }
    }

    /// <summary>Distance field of the walkable spans, lightly blurred, into <see cref="Dist"/>.</summary>
    public void BuildDistanceField()
    {
        var raw = new int[SpanCount];
        ComputeDistances(raw);
        const int threshold = 2;
        int max = 0;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                for (int i = CellIndex[c], end = i + CellCount[c]; i < end; i++)
                {
                    int cd = raw[i];
                    if (cd <= threshold)
                    {
                        Dist[i] = cd;
                        continue;
                    }

                    // A 3 by 3 average: the span, its four straight neighbours and four diagonals,
                    // each diagonal reached once by turning clockwise. An unlinked direction adds
                    // the span's own value twice to keep nine terms, and adding 5 before dividing
                    // rounds, so a sum of 40 gives 5. Reading from raw keeps blurred values out of
                    // later sums.
                    int sum = cd;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int n = Neighbour(i, dir);
                        if (n < 0)
                        {
                            sum += cd * 2;
                            continue;
                        }

                        sum += raw[n];
                        int d2 = (dir + 1) & 3;
                        int nn = Neighbour(n, d2);
                        sum += nn >= 0 ? raw[nn] : cd;
                    }

                    Dist[i] = (sum + 5) / 9;
                }
            }
        }

        for (int i = 0; i < SpanCount; i++)
            max = Math.Max(max, Dist[i]);
        MaxDistance = max;
    }
}
