using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Utils.SafeArea;

/// <summary>
/// Scales its root canvas down, never up, so that the screen's safe area holds at least <see cref="ReferenceSize"/>
/// canvas units: layouts made for that size fit a smaller or inset screen whole.
/// </summary>
public sealed class SafeAreaFit : Behaviour
{
    [SerializeField]
    public Vector2 ReferenceSize = new(1280f, 720f);

    private Canvas? _canvas;

    /// <summary>The scale at which a safe area of <paramref name="safeArea"/> pixels holds <paramref name="reference"/> units.</summary>
    public static float ScaleFor(Rect safeArea, Vector2 reference)
    {
        if (!(reference.x > 0f) || !(reference.y > 0f) || !(safeArea.width > 0f) || !(safeArea.height > 0f))
            return 1f;
        return MathF.Min(1f, MathF.Min(safeArea.width / reference.x, safeArea.height / reference.y));
    }

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        if (_canvas is null || !_canvas.isRootCanvas)
            return;
        var scale = ScaleFor(Screen.safeArea, ReferenceSize);
        if (_canvas.scaleFactor != scale)
            _canvas.scaleFactor = scale;
    }
}
