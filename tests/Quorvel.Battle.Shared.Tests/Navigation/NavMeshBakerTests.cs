/*
 * Checks how the navigation mesh baker turns a scene's colliders into vertex and triangle lists,
 * and what it leaves behind after a build. Each test places colliders through the base class
 * helpers, adds a baker component and reads its meshes, the collected lists or the written file.
 * Shapes are scaled copies of the baker's unit templates, so the expected counts come from those
 * templates.
 */
using Quorvel.Engine;
using Quorvel.Phys.Navigation;

namespace Quorvel.Battle.Shared.Tests.Navigation;

public sealed class NavMeshBakerTests : ArenaHostTest
{
    [Fact]
    public void TheUnitTemplatesHaveTheSizesTheBakerScales()
    {
        var baker = new GameObject("Baker").AddComponent<NavMeshBaker>();
        Assert.Equal(Vector3.one, baker.BoxMesh.bounds.size);
        Assert.Equal(Vector3.one, baker.SphereMesh.bounds.size);
        Assert.Equal(new Vector3(1f, 2f, 1f), baker.CapsuleMesh.bounds.size);
        Assert.Equal(baker.BoxMesh.vertexCount, baker.BoxMesh.normals.Length);
    }

    [Fact]
    public void InputIsStaticOrMarkedCollidersOnTheLayersPlacedInTheWorld()
    {
        var floor = Place<BoxCollider>("Floor", new Vector3(0f, -0.5f, 0f), layer: 9);
        floor.size = new Vector3(10f, 1f, 10f);
        floor.gameObject.isStatic = true;
        // Right layer, but neither static nor marked, so it must add no vertices.
        var loose = Place<BoxCollider>("Loose", Vector3.zero, layer: 9);
        var marked = Place<CapsuleCollider>("Marked", new Vector3(3f, 1f, 0f), layer: 9);
        marked.direction = 0;
        marked.gameObject.AddComponent<NavMeshSourceMarker>();
        // Static, but on layer 8, which the mask 1 << 9 leaves out.
        var otherLayer = Place<SphereCollider>("Other", Vector3.zero, layer: 8);
        otherLayer.gameObject.isStatic = true;
        _ = loose;

        var baker = new GameObject("Baker").AddComponent<NavMeshBaker>();
        baker.Layers = 1 << 9;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        baker.CollectInput(vertices, triangles);

        var boxVerts = baker.BoxMesh.vertexCount;
        Assert.Equal(boxVerts + baker.CapsuleMesh.vertexCount, vertices.Count);
        // Box vertices come first. Size 10 centred on x = 0 reaches x = 5, and height 1 centred on
        // y = -0.5 reaches down to -1.
        Assert.Equal(5f, vertices.Take(boxVerts).Max(v => v.x), 3);
        Assert.Equal(-1f, vertices.Take(boxVerts).Min(v => v.y), 3);
        // The capsule along X spans its height on X: 2 long around x = 3.
        var capsule = vertices.Skip(boxVerts).ToArray();
        Assert.Equal(4f, capsule.Max(v => v.x), 2);
        Assert.Equal(2f, capsule.Min(v => v.x), 2);
        // Indices of the second shape are shifted by the vertices before it, so its lowest index
        // is the box's vertex count.
        Assert.Equal(boxVerts, triangles.Skip(baker.BoxMesh.triangles.Length).Min());
    }

    [Fact]
    public void BuildSavesUnderTheSceneNameAndLiftsTheDebugMesh()
    {
        var floor = Place<BoxCollider>("Floor", new Vector3(0f, -0.5f, 0f), layer: 9);
        floor.size = new Vector3(12f, 1f, 12f);
        floor.gameObject.isStatic = true;
        var baker = new GameObject("Baker").AddComponent<NavMeshBaker>();
        baker.Name = "small";
        baker.AgentRadius = 0.5f;

        var path = baker.Build(TempDir);
        Assert.Equal(Path.Combine(TempDir, "Resources", "Scenes", "test-small.txt"), path);
        // Reading the saved text back must give as many polygons as the mesh in memory.
        Assert.Equal(baker.BuiltMesh!.Mesh.PolyCount, LevelNavMesh.Read(File.ReadAllText(path)).Mesh.PolyCount);
        var top = baker.BuiltMesh.GetNavMeshTriangles().Max(v => v.y);
        Assert.Equal(top + NavMeshBaker.DebugLift, baker.DebugMesh!.vertices.Max(v => v.y), 3);
        Assert.Equal(baker.DebugMesh.vertexCount, baker.DebugMesh.normals.Length);
    }
}
