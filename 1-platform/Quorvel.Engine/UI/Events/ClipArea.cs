/*
 * Tests a point against a mask's screen rectangle, which the struct caches and fetches again when
 * either of the transform's version numbers differs from the stored one.
 */
namespace Quorvel.Engine.UI;

/// <summary>A mask's rectangle on the screen, computed again only when its transform or rectangle changed.</summary>
internal struct ClipArea(RectMask? mask)
{
    private readonly RectMask? _mask = mask;
    private readonly RectTransform? _rect = mask?.transform as RectTransform;
    private bool _known;
    private int _worldVersion;
    private int _rectVersion;
    private Rect _area;

    public bool IsInside(Vector2 point)
    {
        var rt = _rect;
        if (rt is not null)
        {
            var world = rt.WorldVersion;
            // Without _known, a new struct's zero versions could match the transform's and leave
            // the area empty.
            if (!_known || world != _worldVersion || rt.RectVersion != _rectVersion)
            {
                _known = true;
                _worldVersion = world;
                _rectVersion = rt.RectVersion;
                _area = _mask!.ScreenRect;
            }
        }
        return _area.Contains(point);
    }
}
