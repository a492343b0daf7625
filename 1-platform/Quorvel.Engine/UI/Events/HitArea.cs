namespace Quorvel.Engine.UI;

/// <summary>
/// A graphic's rectangle on the screen, for hit tests, computed again only when its transform or
/// rectangle changed. Most UI is not rotated: its rectangle maps straight onto the screen; a rotated
/// or mirrored one is tested through the inverse matrix each time.
/// </summary>
internal struct HitArea(RectTransform? rect)
{
    private readonly RectTransform? _rect = rect;
    private bool _known;
    private bool _aligned;
    private int _worldVersion;
    private int _rectVersion;
    private float _xMin;
    private float _yMin;
    private float _xMax;
    private float _yMax;

    public bool Contains(Vector2 point)
    {
        var rt = _rect;
        if (rt is null)
            return false;
        var world = rt.WorldVersion;
        if (!_known || world != _worldVersion || rt.RectVersion != _rectVersion)
            Update(rt, world);
        if (!_aligned)
            return RectTransformUtility.RectangleContainsScreenPoint(rt, point);
        return point.x >= _xMin && point.x < _xMax && point.y >= _yMin && point.y < _yMax;
    }

    private void Update(RectTransform rt, int world)
    {
        _known = true;
        _worldVersion = world;
        _rectVersion = rt.RectVersion;
        var m = rt.localToWorldMatrix;
        _aligned = !(m.m01 != 0f || m.m10 != 0f || m.m00 <= 0f || m.m11 <= 0f);
        if (!_aligned)
            return;
        var r = rt.rect;
        _xMin = m.m00 * r.xMin + m.m03;
        _xMax = m.m00 * r.xMax + m.m03;
        _yMin = m.m11 * r.yMin + m.m13;
        _yMax = m.m11 * r.yMax + m.m13;
    }
}
