namespace Quorvel.Engine;

/// <summary>A box (centre and full size in local space), scaled per axis by the lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private Vector3 _size = Vector3.one;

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

    /// <summary>Full edge lengths; negative components count as their size.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            CheckFinite(value, nameof(size));
            _size = value;
            MarkDirty();
        }
    }

    // Out of line: inlined into a caller it would use up that caller's inlining budget.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal override WorldShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Mat3 m = ToMat3(rotation);
        return WorldShape.Box(position + m.Mul(Vector3.Scale(scale, _center)), in m, V3.Abs(Vector3.Scale(_size, scale)) * 0.5f);
    }
}
