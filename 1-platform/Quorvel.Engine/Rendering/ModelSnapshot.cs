using Quorvel.Engine.UI;

namespace Quorvel.Engine;

/// <summary>
/// Draws what is put under <see cref="stage"/> once, off screen, into a texture of pixels: its own
/// camera sees the stage alone and no other camera sees it. <see cref="Capture"/> arms the camera
/// for the next frame drawn, into a render texture <see cref="Supersample"/> times the target's
/// size; on the first frame after that one was drawn the texels are read back, averaged down into
/// the target, the render texture is freed and the camera switched off. A device that cannot read
/// back (the recording device of the tests) ends the capture with the target untouched.
/// </summary>
public sealed class ModelSnapshot : Behaviour
{
    /// <summary>Texels drawn per target pixel along each side: edges come out smoothed without multisampling.</summary>
    public const int Supersample = 2;

    private Transform? _stage;
    private Camera? _camera;
    private RenderTexture? _render;
    private Texture2D? _target;
    private int _armedFrame;

    private ModelSnapshot()
    {
    }

    /// <summary>Raised once per capture, with true when the target received the drawn pixels.</summary>
    public event Action<ModelSnapshot, bool>? completed;

    /// <summary>Where the drawn objects go; kept on <see cref="UiModelView.Layer"/> while a capture runs.</summary>
    public Transform stage
    {
        get
        {
            EnsureRig();
            return _stage!;
        }
    }

    /// <summary>The camera that draws the stage; place and set it up before the capture's frame.</summary>
    public Camera viewCamera
    {
        get
        {
            EnsureRig();
            return _camera!;
        }
    }

    /// <summary>True from <see cref="Capture"/> until the capture ends.</summary>
    public bool isCapturing => _target is not null;

    /// <summary>
    /// Draws the stage into <paramref name="target"/> on the next frame drawn; a capture already
    /// running is dropped unfinished.
    /// </summary>
    public void Capture(Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EnsureRig();
        FreeRender();
        var width = Math.Min(target.width * Supersample, Texture.MaxSide);
        var height = Math.Min(target.height * Supersample, Texture.MaxSide);
        _render = new RenderTexture(width, height, 24) { name = name + " snapshot" };
        _render.Create();
        _target = target;
        _armedFrame = Time.frameCount;
        UiModelView.PutOnLayer(_stage!);
        _camera!.targetTexture = _render;
        _camera.enabled = true;
    }

    protected override void Awake() => EnsureRig();

    protected override void LateUpdate()
    {
        // The frame of the capture is drawn after its own step: the earliest read is a step later.
        if (_target is null || _render is null || Time.frameCount <= _armedFrame)
            return;
        // Nothing drew it yet (a minimised window draws no frames): wait for one that does.
        if (_render.Device is null)
            return;
        Color32[] texels;
        try
        {
            texels = _render.ReadPixels();
        }
        catch (NotSupportedException)
        {
            Finish(false);
            return;
        }
        var target = _target;
        if (IsAlive(target))
        {
            target.SetPixels32(Downsample(texels, _render.width, _render.height, target.width, target.height));
            target.Apply();
        }
        Finish(IsAlive(target));
    }

    protected override void OnDestroy()
    {
        FreeRender();
        _target = null;
    }

    /// <summary>
    /// Averages each block of texels into a pixel, weighting colours by their cover so the clear
    /// background leaves no dark fringe round the edges.
    /// </summary>
    internal static Color32[] Downsample(ReadOnlySpan<Color32> texels, int width, int height, int targetWidth, int targetHeight)
    {
        var pixels = new Color32[targetWidth * targetHeight];
        for (var y = 0; y < targetHeight; y++)
        {
            var y0 = y * height / targetHeight;
            var y1 = Math.Max(y0 + 1, (y + 1) * height / targetHeight);
            for (var x = 0; x < targetWidth; x++)
            {
                var x0 = x * width / targetWidth;
                var x1 = Math.Max(x0 + 1, (x + 1) * width / targetWidth);
                long r = 0, g = 0, b = 0, a = 0;
                for (var ty = y0; ty < y1; ty++)
                {
                    for (var tx = x0; tx < x1; tx++)
                    {
                        var t = texels[ty * width + tx];
                        r += t.r * t.a;
                        g += t.g * t.a;
                        b += t.b * t.a;
                        a += t.a;
                    }
                }
                var count = (x1 - x0) * (y1 - y0);
                pixels[y * targetWidth + x] = a == 0
                    ? default
                    : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / count));
            }
        }
        return pixels;
    }

    private void Finish(bool drawn)
    {
        FreeRender();
        _target = null;
        completed?.Invoke(this, drawn);
    }

    private void FreeRender()
    {
        if (IsAlive(_camera))
        {
            _camera.enabled = false;
            _camera.targetTexture = null;
        }
        if (IsAlive(_render))
        {
            _render.Release();
            Destroy(_render);
        }
        _render = null;
    }

    private void EnsureRig()
    {
        if (IsAlive(_stage) && IsAlive(_camera))
            return;
        var stageObject = new GameObject("Stage") { layer = UiModelView.Layer };
        stageObject.transform.SetParent(transform, false);
        _stage = stageObject.transform;
        var eye = new GameObject("Snapshot Camera") { layer = UiModelView.Layer };
        eye.transform.SetParent(transform, false);
        _camera = eye.AddComponent<Camera>();
        _camera.ModelStage = _stage;
        _camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        _camera.nearClipPlane = 0.05f;
        _camera.enabled = false;
    }
}
