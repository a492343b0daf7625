namespace Quorvel.Engine;

/// <summary>
/// A view into the scene from the transform's position, looking along its +z with +y up.
/// Viewport coordinates run from (0, 0) bottom-left to (1, 1) top-right of the camera's
/// <see cref="rect"/>; screen coordinates are pixels with the same orientation.
/// </summary>
public sealed class Camera : Behaviour
{
    [SerializeField]
    private float _fieldOfView = 60f;

    [SerializeField]
    private float _nearClipPlane = 0.3f;

    [SerializeField]
    private float _farClipPlane = 1000f;

    [SerializeField]
    private bool _orthographic;

    [SerializeField]
    private float _orthographicSize = 5f;

    [SerializeField]
    private float _depth;

    [SerializeField]
    private Color _backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    [SerializeField]
    private Rect _rect = new(0f, 0f, 1f, 1f);

    [SerializeField]
    private int _cullingMask = -1;

    [SerializeField]
    private RenderTexture? _targetTexture;

    private readonly List<RenderPipelineFeature> _features = [];

    /// <summary>The enabled camera with the lowest depth (the first enabled among equals), or null.</summary>
    public static Camera? main
    {
        get
        {
            var host = EngineHost.Current;
            if (host is null)
                return null;
            Camera? best = null;
            var cameras = host.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (best is null || cameras[i]._depth < best._depth)
                    best = cameras[i];
            }
            return best;
        }
    }

    public static int allCamerasCount => EngineHost.Current?.Cameras.Count ?? 0;

    /// <summary>Enabled cameras sorted by depth (stable), for drawing in order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var host = EngineHost.Current;
            if (host is null)
                return [];
            var result = new Camera[host.Cameras.Count];
            GetAllCameras(result);
            return result;
        }
    }

    /// <summary>Writes the enabled cameras, sorted by depth (stable), into <paramref name="cameras"/>; returns how many.</summary>
    public static int GetAllCameras(Span<Camera> cameras)
    {
        var host = EngineHost.Current;
        if (host is null)
            return 0;
        var source = host.Cameras;
        var n = Math.Min(cameras.Length, source.Count);
        for (var i = 0; i < n; i++)
        {
            // Insertion sort: a handful of cameras, no allocation, equal depths keep their order.
            var c = source[i];
            var j = i - 1;
            while (j >= 0 && cameras[j]._depth > c._depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        return n;
    }

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1e-5f, 179f);
    }

    public float nearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float farClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    public bool orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    /// <summary>Drawing order: lower depth draws first.</summary>
    public float depth
    {
        get => _depth;
        set => _depth = value;
    }

    public Color backgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The part of the screen drawn into, in normalized coordinates.</summary>
    public Rect rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>Set on a UI model view's camera: it draws only what lies under this stage, and only it does.</summary>
    internal Transform? ModelStage { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int cullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>Where the camera draws: a render texture, or the screen when null.</summary>
    public RenderTexture? targetTexture
    {
        get => IsAlive(_targetTexture) ? _targetTexture : null;
        set => _targetTexture = value;
    }

    /// <summary>The drawn area in pixels of the target (the render texture, else the screen).</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            return new Rect(_rect.x * w, _rect.y * h, _rect.width * w, _rect.height * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width in pixels of what the camera renders (no render scale here: the pixel width).</summary>
    public int scaledPixelWidth => TargetViewport().Width;

    /// <summary>Height in pixels of what the camera renders.</summary>
    public int scaledPixelHeight => TargetViewport().Height;

    /// <summary>The pipeline features this camera runs, in the order they were added.</summary>
    public IReadOnlyList<RenderPipelineFeature> features => _features;

    /// <summary>Adds a feature; it is created now if it was not yet.</summary>
    public void AddFeature(RenderPipelineFeature feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        if (_features.Contains(feature))
            return;
        if (!feature.Created)
        {
            feature.Create();
            feature.Created = true;
        }
        _features.Add(feature);
    }

    /// <summary>Removes a feature and disposes it.</summary>
    public bool RemoveFeature(RenderPipelineFeature feature)
    {
        if (!_features.Remove(feature))
            return false;
        feature.Dispose();
        return true;
    }

    protected override void OnDestroy()
    {
        foreach (var f in _features)
            f.Dispose();
        _features.Clear();
    }

    private (int Width, int Height) TargetSize()
    {
        var target = targetTexture;
        return target is null ? (Screen.width, Screen.height) : (target.width, target.height);
    }

    /// <summary>The drawn area in whole pixels of the target, from its bottom left.</summary>
    internal RectInt TargetViewport()
    {
        var (w, h) = TargetSize();
        var x0 = (int)MathF.Round(Math.Clamp(_rect.xMin, 0f, 1f) * w);
        var y0 = (int)MathF.Round(Math.Clamp(_rect.yMin, 0f, 1f) * h);
        var x1 = (int)MathF.Round(Math.Clamp(_rect.xMax, 0f, 1f) * w);
        var y1 = (int)MathF.Round(Math.Clamp(_rect.yMax, 0f, 1f) * h);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Whether a world box may show: false when it lies wholly outside one plane of the view. An empty box always shows.</summary>
    internal bool IsVisible(in Bounds box)
    {
        var e = box.extents;
        if (e.x == 0f && e.y == 0f && e.z == 0f)
            return true;
        var planes = FrustumPlanes();
        var c = box.center;
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            var distance = p.x * c.x + p.y * c.y + p.z * c.z + p.w;
            var radius = MathF.Abs(p.x) * e.x + MathF.Abs(p.y) * e.y + MathF.Abs(p.z) * e.z;
            if (distance + radius < 0f)
                return false;
        }
        return true;
    }

    private readonly Vector4[] _planes = new Vector4[6];
    private int _planesFrame = -1;

    /// <summary>The view's six planes (inside is positive), from the matrices once per frame.</summary>
    private Vector4[] FrustumPlanes()
    {
        if (_planesFrame == Time.frameCount && _planesFrame >= 0)
            return _planes;
        _planesFrame = Time.frameCount;
        var m = projectionMatrix * worldToCameraMatrix;
        var r0 = m.GetRow(0);
        var r1 = m.GetRow(1);
        var r2 = m.GetRow(2);
        var r3 = m.GetRow(3);
        _planes[0] = Normalized(r3 + r0);
        _planes[1] = Normalized(r3 - r0);
        _planes[2] = Normalized(r3 + r1);
        _planes[3] = Normalized(r3 - r1);
        _planes[4] = Normalized(r3 + r2);
        _planes[5] = Normalized(r3 - r2);
        return _planes;
    }

    /// <summary>Forgets the cached planes (the camera moved within a frame).</summary>
    internal void InvalidatePlanes() => _planesFrame = -1;

    private static Vector4 Normalized(Vector4 p)
    {
        var length = MathF.Sqrt(p.x * p.x + p.y * p.y + p.z * p.z);
        return length > 0f ? p / length : p;
    }

    /// <summary>Width over height of the drawn area.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to view space, view space looking down -z (the usual projection convention).</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;

    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (!_orthographic)
                return Matrix4x4.Perspective(_fieldOfView, aspect, _nearClipPlane, _farClipPlane);
            var halfHeight = _orthographicSize;
            var halfWidth = halfHeight * aspect;
            return Matrix4x4.Ortho(-halfWidth, halfWidth, -halfHeight, halfHeight, _nearClipPlane, _farClipPlane);
        }
    }

    /// <summary>
    /// The ray from the camera through a viewport point (z ignored), starting on the near plane.
    /// </summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var t = transform;
        var rotation = t.rotation;
        var ndcX = position.x * 2f - 1f;
        var ndcY = position.y * 2f - 1f;
        if (_orthographic)
        {
            var local = new Vector3(ndcX * _orthographicSize * aspect, ndcY * _orthographicSize, _nearClipPlane);
            return new Ray(t.position + rotation * local, rotation * Vector3.forward);
        }
        var tanHalf = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        var direction = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        return new Ray(t.position + rotation * (direction * _nearClipPlane), rotation * direction);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    /// <summary>Viewport x, y of a world point, and its distance in front of the camera as z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var t = transform;
        var local = Quaternion.Inverse(t.rotation) * (position - t.position);
        if (_orthographic)
        {
            return new Vector3(
                local.x / (_orthographicSize * aspect) * 0.5f + 0.5f,
                local.y / _orthographicSize * 0.5f + 0.5f,
                local.z);
        }
        var tanHalf = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        if (MathF.Abs(local.z) < 1e-12f)
            return new Vector3(0.5f, 0.5f, 0f);
        return new Vector3(
            local.x / (local.z * tanHalf * aspect) * 0.5f + 0.5f,
            local.y / (local.z * tanHalf) * 0.5f + 0.5f,
            local.z);
    }

    /// <summary>The world point at viewport x, y and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var t = transform;
        var ndcX = position.x * 2f - 1f;
        var ndcY = position.y * 2f - 1f;
        Vector3 local;
        if (_orthographic)
        {
            local = new Vector3(ndcX * _orthographicSize * aspect, ndcY * _orthographicSize, position.z);
        }
        else
        {
            var tanHalf = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(ndcX * tanHalf * aspect * position.z, ndcY * tanHalf * position.z, position.z);
        }
        return t.position + t.rotation * local;
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0f ? (position.x - r.x) / r.width : 0f, r.height > 0f ? (position.y - r.y) / r.height : 0f, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.x * r.width, r.y + position.y * r.height, position.z);
    }

    internal override void OnEnableInternal() => Host.AddCamera(this);

    internal override void OnDisableInternal() => Host.RemoveCamera(this);
}
