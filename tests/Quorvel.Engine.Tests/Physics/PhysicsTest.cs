/*
 * Gives the physics tests one-line builders for scene objects. The collider helpers go through
 * Place, which sets name, layer and transform, and then add and size one collider; MeshFloor gets
 * its mesh from Grid. Sizes are local, so the scale passed to Place still multiplies them.
 */
namespace Quorvel.Engine.Tests;

/// <summary>A host per test with helpers to place colliders.</summary>
public abstract class PhysicsTest : HostTest
{
    protected static readonly int Static = LayerMask.NameToLayer("Static");
    protected static readonly int Floor = LayerMask.NameToLayer("Floor");
    protected static readonly int TriggerLayer = LayerMask.NameToLayer("Trigger");
    protected static readonly int Character = LayerMask.NameToLayer("Character");

    /// <summary>
    /// Rotation and scale are nullable because Vector3.one cannot be a default argument; null means
    /// no turn and unit scale.
    /// </summary>
    protected static GameObject Place(string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(euler ?? Vector3.zero);
        go.transform.localScale = scale ?? Vector3.one;
        return go;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, Vector3? scale = null, int layer = 0)
    {
        var c = Place(name, position, null, scale, layer).AddComponent<SphereCollider>();
        c.radius = radius;
        return c;
    }

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var c = Place(name, position, euler, scale, layer).AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>
    /// Height includes both round ends, so radius 0.5 and height 2 leave an axis from -0.5 to 0.5.
    /// Direction picks that axis: 0 is x, 1 is y, 2 is z.
    /// </summary>
    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1,
        Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var c = Place(name, position, euler, scale, layer).AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    /// <summary>A grid of quads facing up (+y), cells × cells, each cell one unit, centred on the object.</summary>
    protected static Mesh Grid(int cells, Func<int, int, float>? height = null)
    {
        // One more vertex than cells along each side, stored row by row in z: 4 cells make 5 × 5 =
        // 25. The height function gets grid indices, not positions, and dividing by 2f keeps odd
        // counts centred.
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                verts[z * (cells + 1) + x] = new Vector3(x - cells / 2f, height?.Invoke(x, z) ?? 0f, z - cells / 2f);
        var tris = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With 2 cells, the cell x = 1, z = 0 has corners 1, 2, 4 and 5, giving triangles
                // (1, 4, 2) and (2, 4, 5).
                int i0 = z * (cells + 1) + x, i1 = i0 + 1, i2 = i0 + cells + 1, i3 = i2 + 1;
                // Going along z before x makes the front face +y. The reverse order would turn the
                // floor over, and rays from above would miss it.
                tris.AddRange([i0, i2, i1, i1, i2, i3]);
            }
        var mesh = new Mesh { vertices = verts };
        mesh.triangles = tris.ToArray();
        return mesh;
    }

    protected static MeshCollider MeshFloor(string name, Vector3 position, int cells, Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var c = Place(name, position, euler, scale, layer).AddComponent<MeshCollider>();
        c.sharedMesh = Grid(cells);
        return c;
    }

    protected static Rigidbody Body(Component c, float mass = 1f)
    {
        var b = c.gameObject.AddComponent<Rigidbody>();
        b.mass = mass;
        return b;
    }
}
