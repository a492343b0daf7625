namespace Quorvel.Engine.UI;

/// <summary>
/// 3D objects shown inside the UI: whatever is put under <see cref="stage"/> is drawn by the view's
/// own fixed camera into a render texture the size of the rectangle in screen pixels, and that
/// texture is drawn in the UI's order like an image. The stage's objects are seen by that camera
/// only, and the camera sees nothing else.
/// </summary>
public sealed class UiModelView : Graphic
{
    /// <summary>The layer a view's stage and everything under it are kept on.</summary>
    public const int Layer = 30;

    [SerializeField]
    private float _cameraDistance = 5f;

    [SerializeField]
    private float _fieldOfView = 30f;

    [SerializeField]
    private Color _background = new(0f, 0f, 0f, 0f);

    private Transform? _stage;
    private Camera? _camera;
    private RenderTexture? _target;
    private string? _targetName;

    private UiModelView()
    {
    }

    /// <summary>Where the shown objects go: its origin is in the middle of the view, +y up, the camera looking along +z.</summary>
    public Transform stage
    {
        get
        {
            EnsureRig();
            return _stage!;
        }
    }

    /// <summary>The camera drawing the stage (fixed on it; its settings may be changed).</summary>
    public Camera viewCamera
    {
        get
        {
            EnsureRig();
            return _camera!;
        }
    }

    /// <summary>How far in front of the camera the stage's origin lies, in world units.</summary>
    public float cameraDistance
    {
        get => _cameraDistance;
        set => _cameraDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : _cameraDistance;
    }

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    /// <summary>What shows where no object is; clear by default, so the UI below shows through.</summary>
    public Color background
    {
        get => _background;
        set => _background = value;
    }

    /// <summary>The render texture of the last frame (null before the first or while the rectangle is empty).</summary>
    public RenderTexture? targetTexture => IsAlive(_target) ? _target : null;

    public override Texture? mainTexture => targetTexture;

    protected override void Awake() => EnsureRig();

    protected override void LateUpdate()
    {
        EnsureRig();
        var stage = _stage!;
        // The stage is kept at world scale 1 whatever the canvas scale, so models keep their size.
        var parentScale = stage.parent!.lossyScale;
        stage.localScale = new Vector3(1f / NonZero(parentScale.x), 1f / NonZero(parentScale.y), 1f / NonZero(parentScale.z));
        stage.localPosition = Vector3.zero;
        stage.localRotation = Quaternion.identity;
        PutOnLayer(stage);

        var camera = _camera!;
        camera.transform.localPosition = new Vector3(0f, 0f, -_cameraDistance);
        camera.transform.localRotation = Quaternion.identity;
        camera.fieldOfView = _fieldOfView;
        camera.backgroundColor = _background;
        camera.farClipPlane = MathF.Max(camera.farClipPlane, _cameraDistance * 4f);

        var rect = rectTransform.rect;
        var scale = rectTransform.lossyScale;
        var width = (int)MathF.Ceiling(MathF.Abs(rect.width * scale.x));
        var height = (int)MathF.Ceiling(MathF.Abs(rect.height * scale.y));
        if (width < 1 || height < 1 || width > Texture.MaxSide || height > Texture.MaxSide)
        {
            camera.enabled = false;
            return;
        }
        var wanted = new RenderTextureDescriptor(width, height, RenderTextureFormat.ARGB32, 24);
        // Named once: a name made per frame is garbage on every frame.
        _targetName ??= name + " view";
        if (RenderTexture.ReAllocateIfNeeded(ref _target, wanted, FilterMode.Bilinear, TextureWrapMode.Clamp, _targetName))
        {
            camera.targetTexture = _target;
            SetVerticesDirty();
        }
        camera.enabled = true;
    }

    protected override void OnPopulateMesh(VertexHelper vh) => AddQuad(vh, rectTransform.rect, new Rect(0f, 0f, 1f, 1f), color);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsAlive(_camera))
            _camera.enabled = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsAlive(_camera))
            _camera.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_target))
        {
            _target.Release();
            Destroy(_target);
        }
    }

    private void EnsureRig()
    {
        if (IsAlive(_stage) && IsAlive(_camera))
            return;
        var stage = new GameObject("Stage") { layer = Layer };
        stage.transform.SetParent(transform, false);
        _stage = stage.transform;
        var eye = new GameObject("View Camera") { layer = Layer };
        eye.transform.SetParent(_stage, false);
        _camera = eye.AddComponent<Camera>();
        _camera.ModelStage = _stage;
        _camera.depth = -100f;
        _camera.nearClipPlane = 0.05f;
        _camera.enabled = false;
    }

    /// <summary>Puts <paramref name="t"/> and everything under it on <see cref="Layer"/>.</summary>
    internal static void PutOnLayer(Transform t)
    {
        t.gameObject.layer = Layer;
        for (var i = 0; i < t.childCount; i++)
            PutOnLayer(t.GetChild(i));
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
