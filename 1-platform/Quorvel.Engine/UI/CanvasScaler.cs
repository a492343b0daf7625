namespace Quorvel.Engine.UI;

/// <summary>
/// Scales its canvas with the screen: the layout is made for a 1920×1080 landscape screen and the
/// scale is the screen height over the reference height, so a canvas is always 1080 units tall.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField]
    private Vector2 _referenceResolution = new(1920f, 1080f);

    private CanvasScaler()
    {
    }

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.y > 0f) || !float.IsFinite(value.y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference height must be a positive number.");
            _referenceResolution = value;
        }
    }

    /// <summary>The scale for a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public float ScaleFor(int screenHeight) => screenHeight / _referenceResolution.y;
}
