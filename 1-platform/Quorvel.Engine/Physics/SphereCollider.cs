namespace Quorvel.Engine;

/// <summary>A sphere; its world radius is the radius times the largest absolute component of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            CheckFinite(value, nameof(center));
            _center = value;
            MarkDirty();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            CheckFinite(value, nameof(radius));
            _radius = MathF.Max(0f, value);
            MarkDirty();
        }
    }

    // Out of line: inlined into a caller it would use up that caller's inlining budget.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal override WorldShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 c = _center.x == 0f && _center.y == 0f && _center.z == 0f ? position : position + ToMat3(rotation).Mul(Vector3.Scale(scale, _center));
        return WorldShape.Sphere(c, _radius * MaxAbs(scale));
    }
}
