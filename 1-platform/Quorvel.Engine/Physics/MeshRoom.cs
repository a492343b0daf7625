namespace Quorvel.Engine;

/// <summary>
/// A body's store of the triangles of the meshes around it, in each mesh's own space: every
/// triangle whose box meets the store's box. Meshes do not change, so the store holds while the
/// mesh keeps its pose and the slide's reach stays inside the box.
/// </summary>
internal sealed class MeshRoom
{
    public struct Entry
    {
        public TriangleMesh Mesh;
        public Vector3 Origin;
        public Mat3 Rot;
        public Aabb Box;
        public int Start, Count;
    }

    public Entry[] Entries = new Entry[2];
    public int EntryCount;
    public SlideTriangle[] Tris = new SlideTriangle[64];
    public int TriCount;

    public int Find(in WorldShape mesh, in Aabb need)
    {
        for (int i = 0; i < EntryCount; i++)
        {
            ref Entry e = ref Entries[i];
            if (ReferenceEquals(e.Mesh, mesh.Mesh) && e.Origin.Equals(mesh.P0) && SameRot(in e.Rot, in mesh.Rot) &&
                e.Box.Min.x <= need.Min.x && e.Box.Min.y <= need.Min.y && e.Box.Min.z <= need.Min.z &&
                e.Box.Max.x >= need.Max.x && e.Box.Max.y >= need.Max.y && e.Box.Max.z >= need.Max.z)
                return i;
        }
        return -1;
    }

    public int Add(in WorldShape mesh, in Aabb need)
    {
        if (EntryCount == Entries.Length)
            Array.Resize(ref Entries, Entries.Length * 2);
        int i = EntryCount++;
        ref Entry e = ref Entries[i];
        e.Mesh = mesh.Mesh!;
        e.Origin = mesh.P0;
        e.Rot = mesh.Rot;
        e.Box = need.Inflated(new Vector3(BodySolver.Room, BodySolver.Room, BodySolver.Room));
        e.Start = TriCount;
        var collect = new TriangleCollector { Room = this };
        e.Mesh.Query(in e.Box, ref collect);
        e.Count = TriCount - e.Start;
        return i;
    }

    private static bool SameRot(in Mat3 a, in Mat3 b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Z.Equals(b.Z);

    private struct TriangleCollector : ITriangleVisitor
    {
        public MeshRoom Room;

        public bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c)
        {
            MeshRoom s = Room;
            if (s.TriCount == s.Tris.Length)
                Array.Resize(ref s.Tris, s.Tris.Length * 2);
            ref SlideTriangle t = ref s.Tris[s.TriCount++];
            t.Face = Sweep.Face.Of(a, b, c);
            // The same box the mesh's hierarchy holds for the triangle.
            t.Min = V3.Min(a, V3.Min(b, c));
            t.Max = V3.Max(a, V3.Max(b, c));
            t.Min4 = Box4.Min(t.Min);
            t.Max4 = Box4.Max(t.Max);
            return true;
        }
    }
}
