/*
 * Convert checks the scale, builds the data for the collider's type with that scale in its sizes,
 * then sets the layer and pose. Shape data has no scale field, so sizes must be final here.
 * ColliderItem calls this once and caches the result.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>Turns a collected collider into shape data, applying its object's world scale.</summary>
internal static class ColliderShapes
{
    /// <summary>
    /// Rounds to the smallest positive float, so zero and negative scales fail the test.
    /// </summary>
    private const float MinScale = 1e-45f;

    public static ShapeData Convert(ColliderItem item)
    {
        EngineConsole.Log(item.ToString());
        var collider = item.Collider;
        var scale = collider.transform.lossyScale;
        // Written as a negated "greater than" so that a NaN scale is refused too.
        if (!(scale.x > MinScale && scale.y > MinScale && scale.z > MinScale))
            throw new NotSupportedException("Unsupported zero or negative scale " + scale.ToString() + ": " + item.ToString());
        ShapeData data;
        var local = Pose.identity;
        switch (collider)
        {
            case SphereCollider sphere:
                // A sphere cannot stretch, so the largest axis wins: radius 0.5 at scale (1, 2, 3)
                // gives 1.5.
                data = new SphereShapeData { Radius = sphere.radius * MathF.Max(scale.x, MathF.Max(scale.y, scale.z)) };
                local.position = sphere.center;
                break;
            case BoxCollider box:
                data = new BoxShapeData { HalfSize = new Vector3(box.size.x * 0.5f * scale.x, box.size.y * 0.5f * scale.y, box.size.z * 0.5f * scale.z) };
                local.position = box.center;
                break;
            case CapsuleCollider capsule:
                // Shape data has no axis field and its half height runs along local Y, so other
                // directions cannot be expressed.
                if (capsule.direction != 1)
                    throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                        "Unsupported capsule direction {0} (only 1, the Y axis): rotate the initial transform instead: {1}", capsule.direction, item));
                // Radius 0.5 and height 2 at scale (1, 3, 2) give radius 1 and half height 3.
                data = new CapsuleShapeData { Radius = capsule.radius * MathF.Max(scale.x, scale.z), HalfHeight = capsule.height * 0.5f * scale.y };
                local.position = capsule.center;
                break;
            case MeshCollider meshCollider:
                data = Mesh(meshCollider, scale, item);
                break;
            default:
                throw new NotSupportedException("Unsupported collider: " + item.ToString());
        }
        data.Layer = collider.gameObject.layer;
        // A mesh has no centre offset, so local is still identity and its pose is just the
        // relative pose.
        data.Pose = local.GetTransformedBy(item.RelativePose);
        return data;
    }

    private static MeshShapeData Mesh(MeshCollider collider, Vector3 scale, ColliderItem item)
    {
        var mesh = collider.sharedMesh;
        if (mesh is null)
            throw new NotSupportedException("Mesh collider without a mesh: " + item.ToString());
        if (mesh.vertexCount == 0)
            throw new NotSupportedException("Mesh collider with an empty mesh: " + item.ToString());
        // Checked before the vertices and triangles are read below.
        if (!mesh.isReadable)
            throw new NotSupportedException("Mesh collider whose mesh is not readable at run time: " + item.ToString());
        var vertices = mesh.vertices;
        // Skips the work when the scale is nearly one. A single axis at 1.003 gives 0.000009 and
        // is left alone; at 1.01 it gives 0.0001 and is applied.
        if ((scale - Vector3.one).sqrMagnitude > 1e-5f)
        {
            for (var i = 0; i < vertices.Length; i++)
                vertices[i] = new Vector3(vertices[i].x * scale.x, vertices[i].y * scale.y, vertices[i].z * scale.z);
        }
        // Indices need no change, since scaling keeps the vertex order and negative scales were
        // refused earlier.
        return new MeshShapeData(vertices, mesh.triangles);
    }
}
