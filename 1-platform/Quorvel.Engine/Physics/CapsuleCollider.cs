namespace Quorvel.Engine;

/// <summary>
/// A capsule along a local axis (0 x, 1 y, 2 z): full height including both caps. Its world radius
/// is the radius times the larger absolute scale across the axis, its height the height times the
/// absolute scale along it; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    [SerializeField]
    private float _height = 2f;

    [SerializeField]
    private int _direction = 1;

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

    public float height
    {
        get => _height;
        set
        {
            CheckFinite(value, nameof(height));
            _height = MathF.Max(0f, value);
            MarkDirty();
        }
    }

    /// <summary>The local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2u)
                throw new ArgumentOutOfRangeException(nameof(direction), value, "The capsule axis is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            MarkDirty();
        }
    }

    // Out of line: inlined into a caller it would use up that caller's inlining budget.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal override WorldShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = V3.Abs(scale);
        Mat3 m = ToMat3(rotation);
        float along, across;
        Vector3 axis;
        switch (_direction)
        {
            case 0:
                along = s.x;
                across = MathF.Max(s.y, s.z);
                axis = m.X;
                break;
            case 2:
                along = s.z;
                across = MathF.Max(s.x, s.y);
                axis = m.Z;
                break;
            default:
                along = s.y;
                across = MathF.Max(s.x, s.z);
                axis = m.Y;
                break;
        }
        float r = _radius * across;
        float half = MathF.Max(0f, _height * along * 0.5f - r);
        Vector3 c = position + m.Mul(Vector3.Scale(scale, _center));
        Vector3 d = axis * half;
        return WorldShape.Capsule(c - d, c + d, r);
    }
}
