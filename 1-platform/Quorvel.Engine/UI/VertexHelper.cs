/*
 * Collects mesh data in two lists: vertices, and vertex indices taken three at a time as
 * triangles. Callers append vertices before the triangles that use them, since AddTriangle checks
 * its indices against the vertices present at that moment. Clear empties both lists together, so
 * no index outlives its vertex. The internal properties hand out the live lists, not copies.
 */
namespace Quorvel.Engine.UI;

/// <summary>The vertices and triangles a graphic is being built from; reused, so a rebuild allocates nothing once warm.</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int currentVertCount => _vertices.Count;

    public int currentIndexCount => _indices.Count;

    internal List<UIVertex> Vertices => _vertices;

    internal List<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));

    public void AddVert(UIVertex vertex) => _vertices.Add(vertex);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        var count = _vertices.Count;
        // The cast turns a negative index into a huge unsigned one, so one comparison covers both
        // ends of the range. Checking before the adds means a rejected triangle leaves no partial
        // triple.
        if ((uint)idx0 >= (uint)count || (uint)idx1 >= (uint)count || (uint)idx2 >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(idx0), $"A triangle refers to a vertex that does not exist ({idx0}, {idx1}, {idx2} of {count}).");
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Adds a quad from four vertices in order lower-left, upper-left, upper-right, lower-right.</summary>
    public void AddUIVertexQuad(UIVertex v0, UIVertex v1, UIVertex v2, UIVertex v3)
    {
        // Indices follow what is already there: with 4 vertices present, the triangles are 4, 5, 6
        // and 6, 7, 4.
        var start = _vertices.Count;
        _vertices.Add(v0);
        _vertices.Add(v1);
        _vertices.Add(v2);
        _vertices.Add(v3);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _vertices[i];

    public void SetUIVertex(UIVertex vertex, int i) => _vertices[i] = vertex;

    /// <summary>Copies the vertices into <paramref name="stream"/> (cleared first).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        stream.AddRange(_vertices);
    }
}
