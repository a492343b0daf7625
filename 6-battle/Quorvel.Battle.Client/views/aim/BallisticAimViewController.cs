/*
 * Draws the throw of a ballistic weapon: the cone sprite from the base class at the landing point,
 * and a line along the arc to it. The work is in SetAimDeflection, which turns the deflection into
 * a range cut by static obstacles, solves angle and flight time with BallisticUtils, and samples
 * the arc into the line. Bad input or a throw without a solution returns before anything is drawn,
 * so the last arc stays.
 */
using Quorvel.Engine;
using Zavik;

namespace Client.Views;

/// <summary>A cone marking the landing point and the high arc leading to it.</summary>
public sealed class BallisticAimViewController : ConeAimViewController
{
    private const float ProbeHeight = 2f;
    private const float ProbeLength = 5f;

    private readonly LineRenderer _line;
    private Vector3[] _points = [];

    public BallisticAimViewController(SpriteRenderer aim, LineRenderer line)
        : base(aim) => _line = line;

    /// <summary>
    /// Replaces the cone's scaling: the prepare copy keeps its size and the line takes the prepare
    /// colour instead.
    /// </summary>
    protected override void OnUpdatePrepareAttack(float value)
    {
        _line.startColor = PrepareColor;
        _line.endColor = PrepareColor;
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (EngineObject.IsAlive(_line) && _line.gameObject.activeSelf != active)
            _line.gameObject.SetActive(active);
    }

    public override void SetAimDeflection(float value)
    {
        var p = WeaponParams;
        if (p is null || !float.IsFinite(value) || !EngineObject.IsAlive(_line))
            return;
        var n = _line.positionCount;
        // The sampling below divides by n - 1, so two points are the least it can work with.
        if (n < 2)
            return;
        float v = p.ProjectileSpeed, g = p.ProjectileGravity;
        // Without speed or gravity there is no arc to draw: the last one stays.
        if (!(v > 0f) || !(g > 0f) || !float.IsFinite(v) || !float.IsFinite(g))
            return;
        var range = CalculateRange(p.FixedRange ? 1f : value);
        var angle = BallisticUtils.GetAngle(range, v, g);
        if (float.IsNaN(angle))
            return;
        var vv = BallisticUtils.GetVerticalSpeed(v, angle);
        var hv = BallisticUtils.GetHorizontalSpeed(v, angle);
        var y0 = _line.transform.position.y;
        // Height relative to the line's own transform: floor at 0 and line at 1.5 give -1.5.
        var f = LandingHeight(range) - y0;
        var flight = BallisticUtils.GetTimeToY(f, 0f, vv, g);
        if (!float.IsFinite(flight))
            return;
        if (_points.Length != n)
            _points = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            // Even steps in time, both ends included: flight 2 with 5 points samples 0, 0.5, 1,
            // 1.5 and 2.
            var t = flight / (n - 1) * i;
            _points[i] = BallisticUtils.GetPosition(t, vv, hv, g);
        }
        _points[n - 1].y = f;
        _line.SetPositions(_points);
        var target = new Vector3(0f, f, range);
        Aim.transform.localPosition = target;
        if (EngineObject.IsAlive(PrepareAim))
            PrepareAim.transform.localPosition = target;
    }

    private float CalculateRange(float deflection)
    {
        var root = Aim.transform.parent!;
        var d = Mathf.Clamp01(deflection);
        var max = d * WeaponParams!.AttackRange;
        var origin = root.parent is not null ? root.parent.position : root.position;
        // With AttackRange 10 and deflection 0.5 the ray is 5 long; an obstacle at 3 gives 3. At
        // deflection 0 no ray is cast.
        return max > 0f && Physics.Raycast(origin, root.forward, out var hit, max, LayerMasks.StaticMask) ? hit.distance : max;
    }

    /// <summary>The floor height under the aimed point, in world units; the launch height without floor.</summary>
    private float LandingHeight(float range)
    {
        var root = Aim.transform.parent!;
        var origin = root.parent is not null ? root.parent.position : root.position;
        var aimed = origin + root.forward * range;
        // The probe starts 2 above the aimed point and is 5 long, so it finds floor from 2 above
        // to 3 below it.
        return Physics.Raycast(aimed + Vector3.up * ProbeHeight, Vector3.down, out var hit, ProbeLength, LayerMasks.FloorMask)
            ? hit.point.y
            : _line.transform.position.y;
    }
}
