/*
 * Collects the UI's geometry for one frame into three growing arrays that share one set of counts.
 * Clear resets the counts, then each Add copies one graphic's vertices and indices to the ends and
 * hands its index runs to AddBatch, which extends the last batch or opens a new one. Call order is
 * draw order, so graphics must be added bottom layer first.
 */
namespace Quorvel.Engine.UI;

/// <summary>
/// What the UI draws this frame, bottom layer first: vertices in screen pixels (origin bottom-left,
/// y up) with their final colours, triangle indices, and batches. Its buffers are reused frame to frame.
/// </summary>
public sealed class UiDrawList
{
    private UIVertex[] _vertices = new UIVertex[1024];
    private int[] _indices = new int[1536];
    private UiBatch[] _batches = new UiBatch[64];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int BatchCount { get; private set; }

    /// <summary>
    /// Take the spans after the last Add: growth replaces the array, and an earlier span would
    /// still show the old one.
    /// </summary>
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<UiBatch> Batches => _batches.AsSpan(0, BatchCount);

    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        BatchCount = 0;
    }

    /// <summary>Appends a graphic's vertices moved to screen pixels with its alpha chain applied, joining the last batch when it can.</summary>
    internal void Add(Graphic graphic, in Matrix4x4 localToWorld, float alpha, bool clipped, Rect clip)
    {
        var source = graphic.VertexList;
        var indices = graphic.IndexList;
        if (indices.Count == 0 || alpha <= 0f)
            return;
        Grow(ref _vertices, VertexCount + source.Count);
        Grow(ref _indices, IndexCount + indices.Count);
        var baseVertex = VertexCount;
        for (var i = 0; i < source.Count; i++)
        {
            var v = source[i];
            v.position = localToWorld.MultiplyPoint3x4(v.position);
            // Alpha 128 at a chain alpha of 0.5 becomes 64; at 1 or above the colour stays as it
            // is.
            if (alpha < 1f)
                v.color.a = (byte)MathF.Round(v.color.a * alpha);
            _vertices[VertexCount++] = v;
        }
        var indexStart = IndexCount;
        // The graphic counts from its own first vertex, so with 4 vertices already stored its
        // index 2 becomes 6.
        for (var i = 0; i < indices.Count; i++)
            _indices[IndexCount++] = baseVertex + indices[i];

        var ranges = graphic.TextureRanges;
        if (ranges.Count == 0)
        {
            AddBatch(graphic.mainTexture, graphic.material, clipped, clip, indexStart, indices.Count);
            return;
        }
        for (var r = 0; r < ranges.Count; r++)
        {
            var start = Math.Min(ranges[r].IndexStart, indices.Count);
            // A range ends where the next begins: starts 0 and 6 of 12 indices give 0–6 and 6–12.
            // Starts past the end are clamped, leaving an empty range that is skipped.
            var end = r + 1 < ranges.Count ? Math.Min(ranges[r + 1].IndexStart, indices.Count) : indices.Count;
            if (end > start)
                AddBatch(ranges[r].Texture, graphic.material, clipped, clip, indexStart + start, end - start);
        }
    }

    private void AddBatch(Texture? texture, Material? material, bool clipped, Rect clip, int indexStart, int count)
    {
        if (BatchCount > 0)
        {
            ref var last = ref _batches[BatchCount - 1];
            // Only the last batch may grow, since joining an earlier one would change the
            // layering. The clip matters only when clipping is on.
            if (ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Material, material) && last.Clipped == clipped
                && (!clipped || last.Clip == clip) && last.IndexStart + last.IndexCount == indexStart)
            {
                last = last with { IndexCount = last.IndexCount + count };
                return;
            }
        }
        Grow(ref _batches, BatchCount + 1);
        _batches[BatchCount++] = new UiBatch(texture, material, clipped, clip, indexStart, count);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length)
            return;
        // Doubling keeps copies rare: 1024 slots needing 1030 become 2048, needing 5000 become
        // 5000.
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
