/*
 * Turns one polygon into a small triangle mesh that follows the heights of a compact heightfield.
 * Build copies the corners, adds edge samples, triangulates the outline, links the triangles and
 * then refines the interior through Insert and Legalize. These steps share working lists that
 * Build clears at the start, so an instance can serve many polygons in turn but only one call at a
 * time. Triangles run counter-clockwise in (x, z), and the area, containment and circle tests rely
 * on that sign.
 */
namespace Quorvel.Navigation.Building;

/// <summary>
/// Height detail of one polygon: its edges are sampled every sample distance and keep the samples that
/// stray more than the allowed error from the straight edge; inside, grid samples that the triangulation
/// misses by more than the error are inserted one at a time, worst first, keeping the triangulation Delaunay.
/// </summary>
internal sealed class DetailMeshBuilder
{
    private const int MaxEdgeSamples = 64;
    private const int MaxExtraVerts = 64;

    private readonly CompactHeightfield _chf;
    private readonly float _sampleDist;
    private readonly float _maxError;
    /// <summary>
    /// Largest height gap, in world units, between a span and the reference height for the span to
    /// count as the same surface.
    /// </summary>
    private readonly float _heightTolerance;

    private readonly List<float> _pts = [];
    private readonly List<int> _tri = [];
    /// <summary>
    /// Runs parallel to _tri: slot t * 3 + e holds the triangle across the edge from corner e to
    /// corner (e + 1) % 3 of t, or -1 on the outline. Code that changes one list must change the
    /// other.
    /// </summary>
    private readonly List<int> _adj = [];
    private readonly List<float> _candidates = [];
    private readonly Stack<(int Tri, int Edge)> _flips = new();

    public DetailMeshBuilder(CompactHeightfield chf, float sampleDist, float maxError)
    {
        _chf = chf;
        _sampleDist = sampleDist;
        _maxError = maxError;
        // The climb is counted in cell heights, so it is scaled to world units, with two cells of
        // slack: a climb of 4 and a cell height of 0.2 give 0.8 + 0.4 = 1.2.
        _heightTolerance = chf.WalkableClimb * chf.CellHeight + 2f * chf.CellHeight;
    }

    /// <summary>
    /// Builds the detail of a polygon given as world (x, y, z) corners. extraVerts receives the added points,
    /// tris the triangles as indices (below nv the polygon's corners, from nv on the added points).
    /// </summary>
    public void Build(ReadOnlySpan<float> poly, int nv, List<float> extraVerts, List<int> tris)
    {
        _pts.Clear();
        _tri.Clear();
        _adj.Clear();
        for (int i = 0; i < nv * 3; i++)
            _pts.Add(poly[i]);

        var boundary = new List<int>(nv * 2);
        Span<float> samples = stackalloc float[(MaxEdgeSamples + 1) * 3];
        Span<int> keep = stackalloc int[MaxEdgeSamples + 1];
        for (int i = 0; i < nv; i++)
        {
            boundary.Add(i);
            if (_sampleDist <= 0f)
                continue;
            int j = (i + 1) % nv;
            AddEdgeSamples(poly, i, j, samples, keep, boundary);
        }

        TriangulateBoundary(boundary);
        BuildAdjacency();
        if (_sampleDist > 0f)
            AddInteriorSamples(poly, nv);

        // Both outputs are appended to, not cleared, and the triangle indices count from this
        // polygon's own first corner whatever the lists held before.
        for (int i = nv * 3; i < _pts.Count; i++)
            extraVerts.Add(_pts[i]);
        tris.AddRange(_tri);
    }

    private void AddEdgeSamples(ReadOnlySpan<float> poly, int i, int j, Span<float> samples, Span<int> keep, List<int> boundary)
    {
        // Sample from the lower corner so the polygon on the other side of the edge gets the same points.
        bool swap = poly[j * 3] < poly[i * 3] || (poly[j * 3] == poly[i * 3] && poly[j * 3 + 2] < poly[i * 3 + 2]);
        int p = swap ? j : i, q = swap ? i : j;
        float px = poly[p * 3], py = poly[p * 3 + 1], pz = poly[p * 3 + 2];
        float dx = poly[q * 3] - px, dy = poly[q * 3 + 1] - py, dz = poly[q * 3 + 2] - pz;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        // Steps are no longer than the sample distance until the cap is hit: a length of 5 at
        // distance 2 gives 1 + 2 = 3 segments of about 1.67. An edge shorter than the distance
        // adds nothing.
        int n = Math.Clamp(1 + (int)MathF.Floor(len / _sampleDist), 1, MaxEdgeSamples);
        if (n <= 1)
            return;
        for (int k = 0; k <= n; k++)
        {
            float t = (float)k / n;
            float x = px + dx * t, z = pz + dz * t, y = py + dy * t;
            samples[k * 3] = x;
            // The ends keep the polygon's own heights, because those corners are already in the
            // point list; the straight-line height is the reference for the samples between.
            samples[k * 3 + 1] = k == 0 || k == n ? y : SampleHeight(x, z, y);
            samples[k * 3 + 2] = z;
        }

        // Start with the straight edge and split it at the sample furthest off. With heights 0, 0,
        // 3, 0, 0 and an error of 0.5, sample 2 goes in first; the halves then expect 1.5 at
        // samples 1 and 3, so both follow.
        int kept = 2;
        keep[0] = 0;
        keep[1] = n;
        for (int s = 0; s < kept - 1;)
        {
            int a = keep[s], b = keep[s + 1];
            float worst = 0f;
            int worstAt = -1;
            for (int k = a + 1; k < b; k++)
            {
                float t = (float)(k - a) / (b - a);
                float line = samples[a * 3 + 1] + (samples[b * 3 + 1] - samples[a * 3 + 1]) * t;
                float err = MathF.Abs(samples[k * 3 + 1] - line);
                if (err > worst)
                {
                    worst = err;
                    worstAt = k;
                }
            }

            if (worstAt >= 0 && worst > _maxError)
            {
                // Shift the tail to keep the indices ascending. s stays put, so the shortened left
                // part is tested again before moving on; an index goes in once at most, so the
                // buffer cannot overflow.
                for (int m = kept; m > s + 1; m--)
                    keep[m] = keep[m - 1];
                keep[s + 1] = worstAt;
                kept++;
            }
            else
            {
                s++;
            }
        }

        // Interior kept samples, in the polygon's own edge direction.
        for (int m = 1; m < kept - 1; m++)
        {
            // Samples run from the lower corner, so a swapped edge is read backwards: with keep at
            // 0, 2, 5, 9 the points are added as 5, then 2.
            int k = swap ? keep[kept - 1 - m] : keep[m];
            boundary.Add(_pts.Count / 3);
            _pts.Add(samples[k * 3]);
            _pts.Add(samples[k * 3 + 1]);
            _pts.Add(samples[k * 3 + 2]);
        }
    }

    /// <summary>Floor height of the span under (x, z) nearest to refY, looking at the neighbouring columns when needed.</summary>
    private float SampleHeight(float x, float z, float refY)
    {
        CompactHeightfield chf = _chf;
        int ix = (int)MathF.Floor((x - chf.MinX) / chf.CellSize);
        int iz = (int)MathF.Floor((z - chf.MinZ) / chf.CellSize);
        float best = float.NaN;
        float bestDiff = _heightTolerance;
        // The column under the point is tried first; the eight around it are searched only when it
        // holds no span within tolerance. If nothing fits, the reference height is returned.
        for (int ring = 0; ring <= 1 && float.IsNaN(best); ring++)
        {
            for (int oz = -ring; oz <= ring; oz++)
            {
                for (int ox = -ring; ox <= ring; ox++)
                {
                    if (ring > 0 && Math.Abs(ox) != ring && Math.Abs(oz) != ring)
                        continue;
                    int cx = ix + ox, cz = iz + oz;
                    if (cx < 0 || cz < 0 || cx >= chf.Width || cz >= chf.Depth)
                        continue;
                    int c = cx + cz * chf.Width;
                    for (int s = chf.CellIndex[c], end = s + chf.CellCount[c]; s < end; s++)
                    {
                        float y = chf.MinY + chf.Y[s] * chf.CellHeight;
                        float diff = MathF.Abs(y - refY);
                        if (diff <= bestDiff)
                        {
                            bestDiff = diff;
                            best = y;
                        }
                    }
                }
            }
        }

        return float.IsNaN(best) ? refY : best;
    }

    private float Px(int i) => _pts[i * 3];
    private float Py(int i) => _pts[i * 3 + 1];
    private float Pz(int i) => _pts[i * 3 + 2];

    private float Area2(int a, int b, int c) =>
        (Px(b) - Px(a)) * (Pz(c) - Pz(a)) - (Pz(b) - Pz(a)) * (Px(c) - Px(a));

    /// <summary>The boundary is convex with collinear points; cut the shortest ear that has area each time.</summary>
    private void TriangulateBoundary(List<int> boundary)
    {
        var idx = new List<int>(boundary);
        while (idx.Count > 3)
        {
            int best = -1;
            float bestLen = float.MaxValue;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[i], b = idx[(i + 1) % idx.Count], c = idx[(i + 2) % idx.Count];
                // Three corners in a line make a flat ear. Cutting it would drop the middle sample
                // from the outline inside a triangle without area, so a corner that does turn is
                // cut instead.
                if (Area2(a, b, c) <= 1e-6f)
                    continue;
                float dx = Px(c) - Px(a), dz = Pz(c) - Pz(a);
                float len = dx * dx + dz * dz;
                if (len < bestLen)
                {
                    bestLen = len;
                    best = i;
                }
            }

            if (best < 0)
                break;
            int mid = (best + 1) % idx.Count;
            _tri.Add(idx[best]);
            _tri.Add(idx[mid]);
            _tri.Add(idx[(best + 2) % idx.Count]);
            idx.RemoveAt(mid);
        }

        if (idx.Count == 3 && Area2(idx[0], idx[1], idx[2]) > 1e-6f)
        {
            _tri.Add(idx[0]);
            _tri.Add(idx[1]);
            _tri.Add(idx[2]);
        }
    }

    private void BuildAdjacency()
    {
        int triCount = _tri.Count / 3;
        _adj.Clear();
        for (int i = 0; i < _tri.Count; i++)
            _adj.Add(-1);
        var edges = new Dictionary<long, int>();
        for (int t = 0; t < triCount; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = _tri[t * 3 + e], b = _tri[t * 3 + (e + 1) % 3];
                // Triangles with the same winding walk a shared edge in opposite directions, so
                // the partner is stored under the reversed pair. The stored value is the slot t *
                // 3 + e, and dividing it by 3 gives the triangle.
                long reverse = ((long)b << 32) | (uint)a;
                if (edges.TryGetValue(reverse, out int other))
                {
                    _adj[t * 3 + e] = other / 3;
                    _adj[other] = t;
                    edges.Remove(reverse);
                }
                else
                {
                    edges[((long)a << 32) | (uint)b] = t * 3 + e;
                }
            }
        }
    }

    private void AddInteriorSamples(ReadOnlySpan<float> poly, int nv)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < nv; i++)
        {
            minX = MathF.Min(minX, poly[i * 3]);
            maxX = MathF.Max(maxX, poly[i * 3]);
            minZ = MathF.Min(minZ, poly[i * 3 + 2]);
            maxZ = MathF.Max(maxZ, poly[i * 3 + 2]);
        }

        _candidates.Clear();
        float margin = _sampleDist * 0.5f;
        int nx = (int)MathF.Ceiling((maxX - minX) / _sampleDist);
        int nz = (int)MathF.Ceiling((maxZ - minZ) / _sampleDist);
        // A polygon spanning more than 4096 grid cells gets no interior points at all; 64 by 64
        // still passes. The product is taken as long so that it cannot wrap.
        if ((long)nx * nz > 4096)
            return;
        for (int iz = 0; iz <= nz; iz++)
        {
            for (int ix = 0; ix <= nx; ix++)
            {
                float x = minX + ix * _sampleDist, z = minZ + iz * _sampleDist;
                if (InsideDistance(poly, nv, x, z) < margin)
                    continue;
                // The height of the current surface is the reference that picks the floor when
                // spans are stacked.
                int t = Locate(x, z, out float y);
                if (t < 0)
                    continue;
                float h = SampleHeight(x, z, y);
                _candidates.Add(x);
                _candidates.Add(h);
                _candidates.Add(z);
            }
        }

        int added = 0;
        // Errors are measured anew each round because an insertion changes the surface under other
        // candidates. One that lies on a triangle edge is skipped but stays listed, since later
        // splits or flips may leave it inside a triangle.
        while (added < MaxExtraVerts && _candidates.Count > 0)
        {
            float worst = 0f;
            int worstAt = -1;
            for (int c = 0; c < _candidates.Count; c += 3)
            {
                if (Locate(_candidates[c], _candidates[c + 2], out float y) < 0)
                    continue;
                float err = MathF.Abs(_candidates[c + 1] - y);
                if (err > worst)
                {
                    worst = err;
                    worstAt = c;
                }
            }

            if (worstAt < 0 || worst <= _maxError)
                break;
            float px = _candidates[worstAt], py = _candidates[worstAt + 1], pz = _candidates[worstAt + 2];
            // Removed before the insertion, so the list shrinks each round and the loop ends even
            // when Insert refuses the point.
            _candidates.RemoveRange(worstAt, 3);
            if (Insert(px, py, pz))
                added++;
        }
    }

    /// <summary>Signed distance of (x, z) inside the convex polygon: the distance to its nearest edge line, negative outside.</summary>
    private static float InsideDistance(ReadOnlySpan<float> poly, int nv, float x, float z)
    {
        float best = float.MaxValue;
        for (int i = 0, j = nv - 1; i < nv; j = i, i++)
        {
            float ax = poly[j * 3], az = poly[j * 3 + 2], bx = poly[i * 3], bz = poly[i * 3 + 2];
            float ex = bx - ax, ez = bz - az;
            float len = MathF.Sqrt(ex * ex + ez * ez);
            // A zero-length edge would give 0 / 0, and a NaN result would pass the caller's margin
            // test for any point.
            if (len < 1e-6f)
                continue;
            float d = (ex * (z - az) - ez * (x - ax)) / len;
            best = MathF.Min(best, d);
        }

        return best;
    }

    /// <summary>The triangle strictly containing (x, z) and the height there; -1 when none (outside or on an edge).</summary>
    private int Locate(float x, float z, out float y)
    {
        y = 0f;
        const float eps = 1e-4f;
        for (int t = 0; t < _tri.Count / 3; t++)
        {
            int a = _tri[t * 3], b = _tri[t * 3 + 1], c = _tri[t * 3 + 2];
            float area = Area2(a, b, c);
            if (area <= 1e-9f)
                continue;
            float wa = ((Px(c) - Px(b)) * (z - Pz(b)) - (Pz(c) - Pz(b)) * (x - Px(b))) / area;
            float wb = ((Px(a) - Px(c)) * (z - Pz(c)) - (Pz(a) - Pz(c)) * (x - Px(c))) / area;
            float wc = 1f - wa - wb;
            // Points on an edge are refused because splitting there would create a triangle
            // without area.
            if (wa > eps && wb > eps && wc > eps)
            {
                y = wa * Py(a) + wb * Py(b) + wc * Py(c);
                return t;
            }
        }

        return -1;
    }

    private bool Insert(float x, float y, float z)
    {
        int t = Locate(x, z, out _);
        if (t < 0)
            return false;
        int p = _pts.Count / 3;
        _pts.Add(x);
        _pts.Add(y);
        _pts.Add(z);

        int a = _tri[t * 3], b = _tri[t * 3 + 1], c = _tri[t * 3 + 2];
        int na = _adj[t * 3], nb = _adj[t * 3 + 1], nc = _adj[t * 3 + 2];
        int t1 = _tri.Count / 3, t2 = t1 + 1;
        // t: (a, b, p); t1: (b, c, p); t2: (c, a, p). Edge 0 of each is the old outer edge.
        SetTri(t, a, b, p, na, t1, t2);
        AddTri(b, c, p, nb, t2, t);
        AddTri(c, a, p, nc, t, t1);
        // The neighbours across b–c and c–a still name t; the one across a–b stays right because t
        // keeps that edge.
        Repoint(nb, t, t1);
        Repoint(nc, t, t2);

        // Only the edges facing the new point need the circle test at first. The guard allows at
        // most 999 checks; stopping there leaves a linked mesh in which some edges may still be
        // due for a flip.
        _flips.Clear();
        _flips.Push((t, 0));
        _flips.Push((t1, 0));
        _flips.Push((t2, 0));
        int guard = 1000;
        while (_flips.Count > 0 && --guard > 0)
        {
            var (tri, edge) = _flips.Pop();
            Legalize(tri, edge);
        }

        return true;
    }

    /// <summary>Flips edge e of triangle t when the opposite point of its neighbour lies inside t's circumcircle.</summary>
    private void Legalize(int t, int e)
    {
        int u = _adj[t * 3 + e];
        if (u < 0)
            return;
        int va = _tri[t * 3 + e], vb = _tri[t * 3 + (e + 1) % 3], vp = _tri[t * 3 + (e + 2) % 3];
        int f = -1;
        for (int k = 0; k < 3; k++)
        {
            if (_tri[u * 3 + k] == vb && _tri[u * 3 + (k + 1) % 3] == va)
                f = k;
        }

        if (f < 0)
            return;
        int vd = _tri[u * 3 + (f + 2) % 3];
        if (!InCircle(va, vb, vp, vd))
            return;

        // Take the outer links before either triangle is rewritten, since SetTri overwrites them.
        int tBp = _adj[t * 3 + (e + 1) % 3], tPa = _adj[t * 3 + (e + 2) % 3];
        int uAd = _adj[u * 3 + (f + 1) % 3], uDb = _adj[u * 3 + (f + 2) % 3];
        // t becomes (p, a, d), u becomes (p, d, b).
        SetTri(t, vp, va, vd, tPa, uAd, u);
        SetTri(u, vp, vd, vb, t, uDb, tBp);
        // Edge a–d moves from u to t and b–p from t to u, so those two neighbours must be
        // redirected; the other two outer edges stay with their triangle.
        Repoint(uAd, u, t);
        Repoint(tBp, t, u);
        // The inserted point is corner 0 of both triangles, so edge 1 is the side facing it and
        // the next one to test.
        _flips.Push((t, 1));
        _flips.Push((u, 1));
    }

    private bool InCircle(int a, int b, int c, int d)
    {
        double adx = Px(a) - Px(d), adz = Pz(a) - Pz(d);
        double bdx = Px(b) - Px(d), bdz = Pz(b) - Pz(d);
        double cdx = Px(c) - Px(d), cdz = Pz(c) - Pz(d);
        double det = (adx * adx + adz * adz) * (bdx * cdz - cdx * bdz)
            - (bdx * bdx + bdz * bdz) * (adx * cdz - cdx * adz)
            + (cdx * cdx + cdz * cdz) * (adx * bdz - bdx * adz);
        // Positive when d lies inside the circle through counter-clockwise a, b, c. Four points on
        // one circle, such as a square's corners, give 0 and are left alone; otherwise the edge
        // could flip back and forth.
        return det > 1e-9;
    }

    private void SetTri(int t, int a, int b, int c, int n0, int n1, int n2)
    {
        _tri[t * 3] = a;
        _tri[t * 3 + 1] = b;
        _tri[t * 3 + 2] = c;
        _adj[t * 3] = n0;
        _adj[t * 3 + 1] = n1;
        _adj[t * 3 + 2] = n2;
    }

    private void AddTri(int a, int b, int c, int n0, int n1, int n2)
    {
        _tri.Add(a);
        _tri.Add(b);
        _tri.Add(c);
        _adj.Add(n0);
        _adj.Add(n1);
        _adj.Add(n2);
    }

    private void Repoint(int tri, int from, int to)
    {
        if (tri < 0)
            return;
        for (int k = 0; k < 3; k++)
        {
            if (_adj[tri * 3 + k] == from)
                _adj[tri * 3 + k] = to;
        }
    }
}
